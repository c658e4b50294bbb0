/*
 * Holds the show and close flow shared by ads that fill the window. ShowNative sends an ad to the
 * native method chosen by the derived class, and the view's events return through the base class
 * to Dispatch, which finds the ad by identifier. Derived classes decide what closing means in
 * OnClosed and can accept further event names in HandleOther.
 */
using Orvane.FilteredLogger;

namespace Orvane.CrossPromo;

/// <summary>Interstitial and rewarded: shown full window, closed by the native view's "hidden".</summary>
public abstract class FullscreenControllerBase<TAd> : WebViewControllerBase<TAd>
    where TAd : WebViewAd
{
    protected FullscreenControllerBase(CrossPromoService service, string nativeClassName, string showMethod)
        : base(service, nativeClassName) => ShowMethod = showMethod;

    private string ShowMethod { get; }

    internal void ShowNative(TAd ad, string logPrefix)
    {
        var contents = ad.ContentsJson;
        Log.Info(logPrefix + ad.identifier + ".\nHost asset " + ad.localHostAssetUrl + "\nContents:" + contents);
        CallNative(ShowMethod, ad.identifier, ad.localHostAssetUrl, contents);
        CallNative("SetAdEventListener", NewListener());
    }

    protected override void Dispatch(string adId, string eventId, string data)
    {
        switch (eventId)
        {
            case "shown":
                Find(adId, "executed")?.OnExecuted(ReadBool(data));
                break;
            case "click":
                Find(adId, "clicked")?.Click();
                break;
            case "hidden":
                Close(adId, data);
                break;
            default:
                // The unit's own handler is asked only after the shared names fail to match, so an
                // override cannot replace "shown", "click" or "hidden".
                if (!HandleOther(adId, eventId, data))
                {
                    LogUnrecognized(adId, eventId, data);
                }

                break;
        }
    }

    /// <summary>Events of one unit only; true when handled.</summary>
    protected virtual bool HandleOther(string adId, string eventId, string data) => false;

    protected abstract void OnClosed(TAd ad, string data);

    protected void Close(string adId, string data)
    {
        // Once the ad is removed, a repeated close event for the same identifier only logs a
        // warning and does not run OnClosed again.
        if (Find(adId, "hidden") is { } ad)
        {
            OnClosed(ad, data);
            Ads.Remove(adId);
        }
    }

    private TAd? Find(string adId, string what)
    {
        if (Ads.TryGetValue(adId, out var ad))
        {
            return ad;
        }

        // Picks the grammar of the log line: "an 'executed' event" but "a 'clicked' event".
        var article = what == "executed" ? "an" : "a";
        Log.Warning("Received " + article + " '" + what + "' event for " + UnitLogName + " which is no longer available.");
        return null;
    }
}
