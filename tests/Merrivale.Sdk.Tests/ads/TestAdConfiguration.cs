namespace Merrivale.Sdk.Tests.Ads;

/// <summary>
/// The facade's local configuration the ad tests start from: the mediation SDK key, the three test ad units and the
/// attribution developer key. A test's own values go on top.
/// </summary>
internal static class TestAdConfiguration
{
    public const string VideoUnit = "video-unit";
    public const string InterstitialUnit = "interstitial-unit";
    public const string BannerUnit = "banner-unit";
    public const string AttributionDevKey = "dev-key-2222";

    public static Dictionary<string, string> With(IReadOnlyDictionary<string, string>? overrides)
    {
        var values = new Dictionary<string, string>
        {
            ["AppLovin_id"] = "sdk-key-0000-1111",
            ["applovin_video_id"] = VideoUnit,
            ["applovin_interstitial_id"] = InterstitialUnit,
            ["applovin_banner_id"] = BannerUnit,
            ["AppsFlyer_devKey"] = AttributionDevKey,
        };
        foreach (var (key, value) in overrides ?? new Dictionary<string, string>())
        {
            values[key] = value;
        }

        return values;
    }
}
