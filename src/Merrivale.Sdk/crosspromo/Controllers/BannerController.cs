/*
 * Drives the native banner view and applies its events to the banners handed out. The base class
 * creates a banner on request and records it by identifier; ShowBanner then registers a listener
 * and passes the banner's contents to the native side. Events come back through that listener, are
 * moved to the main thread by the base class and end in Dispatch.
 */
using System.Numerics;
using Orvane.FilteredLogger;

namespace Orvane.CrossPromo;

/// <summary>
/// Hands out cross-promotion banners. A banner leaves the table only when the native view reports it unloaded;
/// a banner shown over another marks the other destroyed.
/// </summary>
public sealed class BannerController(CrossPromoService service) : WebViewControllerBase<Banner>(service, NativeClass)
{
    public const string NativeClass = "com.kestrune.crosspromotion.WebViewBanner";

    private Vector2 supportedBannerSize;

    public override AdUnit SupportedAdUnit => AdUnit.Banner;

    protected override string UnitLogName => "banner";

    public override void Initialize()
    {
        // The base call marks the controller live; without it each incoming event would be logged
        // as an error and dropped.
        base.Initialize();
        _ = GetSupportedBannerSize();
    }

    /// <summary>The banner size the views draw; (320, 50) unless set otherwise.</summary>
    public Vector2 GetSupportedBannerSize()
    {
        // An unset vector is zero. The squared length is compared with a tiny limit instead of
        // testing floats for equality: 1e-10 squared means a length under 0.00001, while 320 by 50
        // gives 104,900.
        if (supportedBannerSize.LengthSquared() < 1e-10f)
        {
            supportedBannerSize = new Vector2(320f, 50f);
        }

        return supportedBannerSize;
    }

    internal void ShowBanner(Banner banner)
    {
        var contents = banner.ContentsJson;
        Log.Info("[CP] Show banner with id " + banner.identifier + ".\nHost asset " + banner.localHostAssetUrl + "\nContents:" + contents);
        // The listener goes in before the show call, so events raised by showing already have a
        // receiver.
        CallNative("SetAdEventListener", NewListener());
        CallNative("ShowBanner", banner.identifier, banner.localHostAssetUrl, contents);
    }

    internal void HideBanner() => CallNative("HideBanner");

    internal void UnloadBanner() => CallNative("UnloadBanner");

    protected override Banner Create(AdData data, string placement) => new(this, Service, data, placement);

    protected override void Dispatch(string adId, string eventId, string data)
    {
        // The banner is null when the identifier is not in the table, so a late "shown" or "click"
        // after "unloaded" does nothing.
        Ads.TryGetValue(adId, out var banner);
        switch (eventId)
        {
            case "shown":
                banner?.OnExecuted(ReadBool(data));
                break;
            case "click":
                banner?.Click();
                break;
            case "hidden":
                Log.Info("[CP] Banner hidden.");
                break;
            case "override":
                Log.Warning("[CP] You've shown another banner w/o properly destroying previous banner.");
                banner?.MarkDestroyed();
                break;
            case "unloaded":
                Ads.Remove(adId);
                break;
            default:
                LogUnrecognized(adId, eventId, data);
                break;
        }
    }
}
