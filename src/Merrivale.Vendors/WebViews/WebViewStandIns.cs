using Merrivale.Engine.Platform.NativeBridge;

namespace Merrivale.Vendors.WebViews;

/// <summary>The banner, interstitial and rewarded web views, registered with one bridge.</summary>
public sealed class WebViewStandIns
{
    private WebViewStandIns()
    {
    }

    public WebViewStandIn Banner { get; } = new(WebViewKind.Banner);

    public WebViewStandIn Interstitial { get; } = new(WebViewKind.Interstitial);

    public WebViewStandIn Rewarded { get; } = new(WebViewKind.Rewarded);

    public IEnumerable<WebViewStandIn> All => [Banner, Interstitial, Rewarded];

    public static WebViewStandIns Register(NativeClassBridge bridge)
    {
        var standIns = new WebViewStandIns();
        foreach (var view in standIns.All)
        {
            bridge.Register(view);
        }

        return standIns;
    }

    /// <summary>Runs one frame of every view when no overlay draws them (headless runs).</summary>
    public void Update(float unscaledDeltaTime)
    {
        foreach (var view in All)
        {
            view.State.Update(unscaledDeltaTime);
        }
    }
}
