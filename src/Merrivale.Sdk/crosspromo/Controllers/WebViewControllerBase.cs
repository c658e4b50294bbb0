using Merrivale.Engine.Platform.NativeBridge;
using Orvane.FilteredLogger;
using Orvane.Privacy;

namespace Orvane.CrossPromo;

/// <summary>
/// A controller whose ads are shown by a native web view: it keeps the ads it handed out by identifier and
/// matches the view's events to them. Events arrive on the native side's thread and are handed to the main
/// thread before they touch the table or raise an ad's events.
/// </summary>
public abstract class WebViewControllerBase<TAd> : AdUnitControllerBase
    where TAd : WebViewAd
{
    private bool isLive;

    protected WebViewControllerBase(CrossPromoService service, string nativeClassName)
        : base(service) => NativeClassName = nativeClassName;

    public string NativeClassName { get; }

    /// <summary>The ads handed out and not yet closed; main thread.</summary>
    protected Dictionary<string, TAd> Ads { get; } = new(StringComparer.Ordinal);

    /// <summary>The name used in the controller's log lines ("banner", "interstitial", "rewarded").</summary>
    protected abstract string UnitLogName { get; }

    public override void Initialize() => isLive = true;

    public override void Deinitialize() => isLive = false;

    public override IAd? GetAdForPlacement(string placement)
    {
        if (NextReady(placement, true, true) is not { } data)
        {
            return null;
        }

        var ad = Create(data, placement);
        Ads[ad.identifier] = ad;
        return ad;
    }

    /// <summary>The native listener's entry: hands the event to the main thread.</summary>
    public void HandleAdEvent(string adId, string eventId, string data) =>
        Service.Dispatcher.ExecuteOnMainThread(static e => e.Controller.DispatchOnMainThread(e.AdId, e.EventId, e.Data), new PendingEvent(this, adId, eventId, data));

    /// <summary>Reads an event's data as a boolean: "true" in any case with blanks around; anything else is false.</summary>
    internal static bool ReadBool(string? data) => string.Equals(data?.Trim(), "true", StringComparison.OrdinalIgnoreCase);

    internal AndroidCallbackHandler NewListener() => new(HandleAdEvent);

    protected abstract TAd Create(AdData data, string placement);

    protected abstract void Dispatch(string adId, string eventId, string data);

    protected void CallNative(string method, params object?[] args) =>
        NativeCalls.Static(NativeCalls.Open(Service.Bridge, NativeClassName, "[CP]"), "[CP]", method, args);

    protected void LogUnrecognized(string adId, string eventId, string data) =>
        Log.Error("[CP] Unrecognized ad event " + eventId + " for " + UnitLogName + " with id " + adId + " and data: " + data);

    private void DispatchOnMainThread(string adId, string eventId, string data)
    {
        if (!isLive)
        {
            Log.Error("[CP] " + char.ToUpperInvariant(UnitLogName[0]) + UnitLogName[1..] + " event received, but the controller is not set!");
            return;
        }

        try
        {
            Dispatch(adId, eventId, data);
        }
        catch (Exception exception)
        {
            Log.ErrorFormat("[CP] Error while handling the {0} event {1}.\n{2}", UnitLogName, eventId, exception);
        }
    }

    private readonly record struct PendingEvent(WebViewControllerBase<TAd> Controller, string AdId, string EventId, string Data);
}
