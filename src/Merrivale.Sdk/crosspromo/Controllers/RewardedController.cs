/*
 * Ties the shared full-window flow to rewarded ads and turns the data of the closing event into
 * the ad's result.
 */
namespace Orvane.CrossPromo;

/// <summary>Hands out cross-promotion rewarded ads; the view's close says whether the reward is granted.</summary>
public sealed class RewardedController(CrossPromoService service)
    : FullscreenControllerBase<Rewarded>(service, NativeClass, "ShowRewarded")
{
    public const string NativeClass = "com.kestrune.crosspromotion.WebViewRewarded";

    public override AdUnit SupportedAdUnit => AdUnit.Rewarded;

    protected override string UnitLogName => "rewarded";

    protected override Rewarded Create(AdData data, string placement) => new(this, Service, data, placement);

    /// <summary>
    /// Data of " True " counts as true; "1", an empty string or other text counts as false.
    /// </summary>
    protected override void OnClosed(Rewarded ad, string data) => ad.HideWithResult(ReadBool(data));

    protected override bool HandleOther(string adId, string eventId, string data)
    {
        // A second name for closing takes the same path as "hidden". If both arrive, the first
        // removes the ad and the second finds nothing.
        if (eventId != "OnAdHidden")
        {
            return false;
        }

        Close(adId, data);
        return true;
    }
}
