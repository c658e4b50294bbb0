using Orvane.FilteredLogger;
using Orvane.Firebase;

namespace Kestrune.HyperCasual;

public sealed partial class AppLovinProvider
{
    public const string DisableImpressionDataKey = "TAMBERSDK_DISABLE_SENDING_IMPRESSION_DATA_IS";
    public const string SocialImpressionKey = "FB_TRACKING_IMPRESSION";

    /// <summary>
    /// Every paid impression: the lifetime revenue (unless switched off), "ad_impression" for analytics, the revenue
    /// report to attribution and, when the remote parameters ask for it, a purchase in the social SDK. An amount that
    /// is not a finite non-negative number is reported as 0 and never added to the lifetime revenue.
    /// </summary>
    private void OnAdRevenuePaidEvent(string adUnitId, MediationAdInfo info)
    {
        var revenue = info.Revenue;
        if (!double.IsFinite(revenue) || revenue < 0)
        {
            Log.Warning("AppLovinProvider :: an impression's revenue is not a valid amount; it is reported as 0.");
            revenue = 0;
        }
        else if (parameter(DisableImpressionDataKey) != "TRUE")
        {
            impressionTracker?.IncreaseLifetimeRevenue(revenue);
        }

        Registry.GetService<IFirebaseService>()?.LogEvent("ad_impression", new Dictionary<string, object>
        {
            ["ad_platform"] = "appLovinMAX",
            ["ad_source"] = info.NetworkName,
            ["ad_format"] = info.Placement,
            ["ad_unit_name"] = adUnitId,
            ["currency"] = "USD",
            ["value"] = revenue,
        });

        attribution()?.LogAdRevenue(info.NetworkName, AdMediationName, revenue, "USD", new Dictionary<string, string>
        {
            ["ad_format"] = info.Placement,
            ["ad_unit_name"] = adUnitId,
        });

        if (ShouldLogSocialPurchase())
        {
            social.LogPurchase(revenue, "USD", new Dictionary<string, object>
            {
                ["ad_platform"] = "appLovinMAX",
                ["ad_source"] = info.NetworkName,
                ["ad_format"] = info.Placement,
                ["ad_unit_name"] = adUnitId,
            });
        }
    }

    private bool ShouldLogSocialPurchase() =>
        Registry.GetService<IFirebaseRemoteConfigService>() is { IsRemoteConfigLoaded: true } remote
        && remote.RemoteConfig.TryGetValue(SocialImpressionKey, out var value)
        && string.Equals(value?.ToUpperInvariant(), "TRUE", StringComparison.Ordinal)
        && social.IsInitialized;
}
