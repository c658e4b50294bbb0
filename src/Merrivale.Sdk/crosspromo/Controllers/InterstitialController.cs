/*
 * Ties the shared full-window flow to the interstitial ad type, its native view class and its show
 * method; the base classes do the tracking and event handling.
 */
namespace Orvane.CrossPromo;

/// <summary>Hands out cross-promotion interstitials (host page and creative both required).</summary>
public sealed class InterstitialController(CrossPromoService service)
    : FullscreenControllerBase<Interstitial>(service, NativeClass, "ShowInterstitial")
{
    public const string NativeClass = "com.kestrune.crosspromotion.WebViewInterstitial";

    public override AdUnit SupportedAdUnit => AdUnit.Interstitial;

    protected override string UnitLogName => "interstitial";

    protected override Interstitial Create(AdData data, string placement) => new(this, Service, data, placement);

    /// <summary>
    /// The event's data is ignored, because closing an interstitial carries no result.
    /// </summary>
    protected override void OnClosed(Interstitial ad, string data) => ad.OnClosed();
}
