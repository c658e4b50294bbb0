namespace Orvane.CrossPromo;

/// <summary>A full-window cross-promotion ad shown by the native interstitial web view.</summary>
public sealed class Interstitial : WebViewAd
{
    private readonly InterstitialController controller;

    internal Interstitial(InterstitialController controller, CrossPromoService service, AdData data, string placement)
        : base(service, AdUnit.Interstitial, data, placement) => this.controller = controller;

    public override void Show()
    {
        ThrowIfDestroyed();
        controller.ShowNative(this, "[CP] Show interstitial with id ");
    }

    public override void Hide()
    {
        RaiseHidden();
        IsDestroyed = true;
    }

    /// <summary>The native view closed: Hidden, then the ad is spent.</summary>
    internal void OnClosed()
    {
        RaiseHidden();
        IsDestroyed = true;
    }
}
