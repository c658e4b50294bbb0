using Kestrune.HyperCasual;
using Orvane.Firebase;

namespace Merrivale.Game.Framework;

/// <summary>
/// The ads bridge's view of a <see cref="TamberFacade"/>: the running game passes its own SDK runtime's facade
/// (<see cref="ForRunningGame"/>), which exists only once started; a run composed by hand passes its own. The facade's
/// events reach the bridge once the facade has started. Main thread only.
/// </summary>
public sealed class FacadeAds : IAdsFacade
{
    private readonly Func<TamberFacade?> resolve;
    private readonly Action start;
    private TamberFacade? followed;
    private IFirebaseRemoteConfigService? remoteConfig;

    public FacadeAds(Func<TamberFacade?> resolve, Action start)
    {
        this.resolve = resolve;
        this.start = start;
    }

    public event Action? InitializationStartEvent;

    public event Action? VideoSuccessEvent;

    public event Action? VideoFailEvent;

    public event Action? VideoCancelEvent;

    public event Action? InterstitialCloseEvent;

    public event Action? InterstitialFailEvent;

    public event Action? RemoteConfigLoaded;

    /// <summary>The facade of the running game (its SDK runtime's), started through <see cref="TamberSDK.StartTamberSDK"/>.</summary>
    public static FacadeAds ForRunningGame() => new(static () => TamberSDK.Instance, TamberSDK.StartTamberSDK);

    /// <summary>The facade once it has started; none before.</summary>
    public TamberFacade? Facade => followed;

    public bool InitializationComplete => followed?.InitializationComplete ?? false;

    public bool IsFullscreenAdOnScreen => followed?.IsFullscreenAdOnScreen ?? false;

    public bool IsRemoteConfigLoaded => RemoteConfig?.IsRemoteConfigLoaded ?? false;

    private IFirebaseRemoteConfigService? RemoteConfig => remoteConfig ??= followed?.Services.GetService<IFirebaseRemoteConfigService>();

    public void StartTamberSDK()
    {
        start();
        if (followed is null && resolve() is { } facade)
        {
            Follow(facade);
        }
    }

    public bool IsInterstitialReady(string placement) => followed?.IsInterstitialReady(placement) ?? false;

    public void ShowInterstitial(string placement) => followed?.ShowInterstitial(placement);

    public bool IsRewardedReady(string placement, bool crossPromoAllowed) => followed?.IsRewardedReady(placement, crossPromoAllowed) ?? false;

    public void ShowRewarded(string placement) => followed?.ShowRewarded(placement);

    public void ShowBanner() => followed?.ShowBanner();

    public string GetRemoteParameter(string key) => followed?.GetRemoteParameter(key) ?? string.Empty;

    private void Follow(TamberFacade facade)
    {
        followed = facade;
        facade.InitializationStartEvent += () => InitializationStartEvent?.Invoke();
        facade.VideoSuccessEvent += () => VideoSuccessEvent?.Invoke();
        facade.VideoFailEvent += () => VideoFailEvent?.Invoke();
        facade.VideoCancelEvent += () => VideoCancelEvent?.Invoke();
        facade.InterstitialCloseEvent += () => InterstitialCloseEvent?.Invoke();
        facade.InterstitialFailEvent += () => InterstitialFailEvent?.Invoke();
        if (RemoteConfig is { } remote)
        {
            remote.RemoteConfigLoadingSucceeded += _ => RemoteConfigLoaded?.Invoke();
        }
    }
}
