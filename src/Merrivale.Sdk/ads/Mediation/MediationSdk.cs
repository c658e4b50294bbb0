using Merrivale.Engine.Platform.NativeBridge;
using Orvane.FilteredLogger;

namespace Kestrune.HyperCasual;

/// <summary>
/// The mediation SDK's calls, by role, over the native bridge. Without the SDK (its class is not on the bridge)
/// every call does nothing and every query answers false, after one warning. Main thread.
/// </summary>
public sealed class MediationSdk
{
    public const string NativeClassName = "com.mediation.sdk.MediationSdk";
    public const string BannerBottomCenter = "bottom_center";

    private readonly NativeClass? sdk;

    // The readiness polls' arguments, made once per ad unit (the game polls every few frames). Never written after
    // they are made, so whatever keeps a reference (the bridge's journal) still sees the arguments of its call.
    private object?[] interstitialReadyArgs = [];
    private object?[] rewardedReadyArgs = [];

    public MediationSdk(NativeClassBridge bridge)
    {
        try
        {
            sdk = new NativeClass(NativeClassName, bridge);
        }
        catch (NativeBridgeException exception)
        {
            Log.Warning("AppLovinProvider :: the mediation SDK is not available: " + exception.Message);
        }
    }

    public bool IsAvailable => sdk is not null;

    public void SetListener(MediationSdkCallbacks callbacks) => Call("setListener", callbacks);

    public void SetSdkKey(string key) => Call("setSdkKey", new Redacted(key));

    public void InitializeSdk() => Call("initializeSdk");

    public bool IsSdkInitialized() => Query("isSdkInitialized");

    public void SetUserId(string userId) => Call("setUserId", new Redacted(userId));

    public void SetHasUserConsent(bool consent) => Call("setHasUserConsent", consent);

    public void SetDoNotSell(bool doNotSell) => Call("setDoNotSell", doNotSell);

    public void LoadInterstitial(string adUnitId) => Call("loadInterstitial", adUnitId);

    public bool IsInterstitialReady(string adUnitId) => Query("isInterstitialReady", ArgumentsFor(ref interstitialReadyArgs, adUnitId));

    public void ShowInterstitial(string adUnitId, string placement) => Call("showInterstitial", adUnitId, placement);

    public void LoadRewardedAd(string adUnitId) => Call("loadRewardedAd", adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => Query("isRewardedAdReady", ArgumentsFor(ref rewardedReadyArgs, adUnitId));

    public void ShowRewardedAd(string adUnitId, string placement) => Call("showRewardedAd", adUnitId, placement);

    public void CreateBanner(string adUnitId, string position) => Call("createBanner", adUnitId, position);

    public void ShowBanner(string adUnitId) => Call("showBanner", adUnitId);

    public void HideBanner(string adUnitId) => Call("hideBanner", adUnitId);

    public void ShowMediationDebugger() => Call("showMediationDebugger");

    /// <summary>The SDK's version text, or "" without the SDK.</summary>
    public string GetSdkVersion()
    {
        try
        {
            return sdk?.CallStatic<string>("getSdkVersion") ?? string.Empty;
        }
        catch (NativeBridgeException exception)
        {
            Log.Warning("AppLovinProvider :: " + exception.Message);
            return string.Empty;
        }
    }

    private static object?[] ArgumentsFor(ref object?[] cached, string adUnitId)
    {
        if (cached is not [string id] || !string.Equals(id, adUnitId, StringComparison.Ordinal))
        {
            cached = [adUnitId];
        }

        return cached;
    }

    private void Call(string method, params object?[] args)
    {
        try
        {
            sdk?.CallStatic(method, args);
        }
        catch (NativeBridgeException exception)
        {
            Log.Warning("AppLovinProvider :: " + exception.Message);
        }
    }

    private bool Query(string method, params object?[] args)
    {
        try
        {
            return sdk?.CallStatic<bool>(method, args) ?? false;
        }
        catch (NativeBridgeException exception)
        {
            Log.Warning("AppLovinProvider :: " + exception.Message);
            return false;
        }
    }
}
