using Merrivale.Engine.Platform.NativeBridge;

namespace Merrivale.Vendors.WebViews;

/// <summary>The banner, interstitial and rewarded web views, registered with one bridge.</summary>
public sealed class WebViewStandIns
{
    private WebViewStandIns()
    {
        All = [Banner, Interstitial, Rewarded];
    }

    public WebViewStandIn Banner { get; } = new(WebViewKind.Banner);

    public WebViewStandIn Interstitial { get; } = new(WebViewKind.Interstitial);

    public WebViewStandIn Rewarded { get; } = new(WebViewKind.Rewarded);

    /// <summary>The three views, made once: the headless frame walks them every frame.</summary>
    public IReadOnlyList<WebViewStandIn> All { get; }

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
        for (var i = 0; i < All.Count; i++)
        {
            All[i].State.Update(unscaledDeltaTime);
        }
    }
}
