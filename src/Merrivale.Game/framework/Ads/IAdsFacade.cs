namespace Merrivale.Game.Framework;

/// <summary>
/// What the game's ads bridge uses of the ads facade: its start, the interstitial, rewarded and banner operations,
/// the outcome events and the remote parameters. The running game talks to the process's facade; a game composed
/// without ads has none and shows no ads. Events are raised on the main thread.
/// </summary>
public interface IAdsFacade
{
    event Action? InitializationStartEvent;

    event Action? VideoSuccessEvent;

    event Action? VideoFailEvent;

    event Action? VideoCancelEvent;

    event Action? InterstitialCloseEvent;

    event Action? InterstitialFailEvent;

    /// <summary>Raised after every successful remote configuration fetch.</summary>
    event Action? RemoteConfigLoaded;

    /// <summary>Whether the mediation provider and the ad mechanisms have been set up.</summary>
    bool InitializationComplete { get; }

    /// <summary>An interstitial or rewarded ad is on screen (from its show until its close has been reported).</summary>
    bool IsFullscreenAdOnScreen { get; }

    /// <summary>Whether remote parameters have loaded (a non-empty fetch succeeded).</summary>
    bool IsRemoteConfigLoaded { get; }

    void StartTamberSDK();

    bool IsInterstitialReady(string placement);

    void ShowInterstitial(string placement);

    bool IsRewardedReady(string placement, bool crossPromoAllowed);

    void ShowRewarded(string placement);

    void ShowBanner();

    string GetRemoteParameter(string key);
}
