using Merrivale.Engine.Platform.NativeBridge;

namespace Merrivale.Vendors.WebViews;

/// <summary>
/// One of the native cross-promotion web-view classes on the desktop: it takes the show, hide and unload calls
/// and the event listener, and keeps what to draw in its <see cref="State"/>. Calls come on the main thread.
/// </summary>
public sealed class WebViewStandIn(WebViewKind kind) : INativeClassStandIn
{
    public const string BannerClassName = "com.kestrune.crosspromotion.WebViewBanner";
    public const string InterstitialClassName = "com.kestrune.crosspromotion.WebViewInterstitial";
    public const string RewardedClassName = "com.kestrune.crosspromotion.WebViewRewarded";

    public WebViewState State { get; } = new(kind);

    public string ClassName => State.Kind switch
    {
        WebViewKind.Banner => BannerClassName,
        WebViewKind.Interstitial => InterstitialClassName,
        _ => RewardedClassName,
    };

    public object? CallStatic(string methodName, object?[] args)
    {
        switch (methodName, args.Length, State.Kind)
        {
            case ("SetAdEventListener", 1, _):
                State.Listener = args[0] as NativeProxy ?? throw new NativeBridgeException("'" + ClassName + ".SetAdEventListener' needs a listener.");
                return null;
            case ("ShowBanner", 3, WebViewKind.Banner):
            case ("ShowInterstitial", 3, WebViewKind.Interstitial):
            case ("ShowRewarded", 3, WebViewKind.Rewarded):
                State.Show(args[0] as string ?? string.Empty, args[2] as string ?? string.Empty);
                return null;
            case ("HideBanner", 0, WebViewKind.Banner):
                State.HideBanner();
                return null;
            case ("UnloadBanner", 0, WebViewKind.Banner):
                State.Unload();
                return null;
            default:
                throw NativeBridgeException.NoMethod(ClassName, methodName, args.Length);
        }
    }
}
