using Orvane.FilteredLogger;

namespace Orvane.CrossPromo;

/// <summary>A cross-promotion banner at the bottom of the window; it can be hidden and shown again until destroyed.</summary>
public sealed class Banner : WebViewAd
{
    private readonly BannerController controller;

    internal Banner(BannerController controller, CrossPromoService service, AdData data, string placement)
        : base(service, AdUnit.Banner, data, placement) => this.controller = controller;

    public override void Show()
    {
        ThrowIfDestroyed();
        controller.ShowBanner(this);
    }

    public override void Hide()
    {
        Log.Info("[CP] Hide banner");
        controller.HideBanner();
        RaiseHidden();
    }

    public override void Destroy()
    {
        IsDestroyed = true;
        controller.UnloadBanner();
    }

    /// <summary>Another banner replaced this one on screen.</summary>
    internal void MarkDestroyed() => IsDestroyed = true;
}
