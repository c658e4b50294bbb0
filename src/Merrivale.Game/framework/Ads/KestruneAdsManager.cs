using Merrivale.Engine.Input;
using Merrivale.Engine.Scenes;
using R3;

namespace Merrivale.Game.Framework;

/// <summary>
/// The game's one entry to ads, held by the hub. Three seconds (game time) after it is created it starts the ads
/// facade and the game's interstitial clock: a first attempt after <see cref="InterstitialFirstWaitTime"/>, then one
/// attempt every <see cref="InterstitialRepeatTime"/> after an interstitial or rewarded video was shown (every 15 s
/// while none was ready at the first attempt). Each attempt announces the interstitial with the countdown panel.
/// The clock stands still while a full-screen ad is on screen and goes on from where it was once that ad has closed,
/// so time spent watching an ad never counts towards the next one. It also serves the upgrade buttons' rewarded
/// videos. Every request uses the placement "Test_Placement".
/// <para>
/// A reward is granted once per request: the action given to <see cref="GetRewarded"/> runs at most once, when that
/// request's video succeeds; a video that fails or is cancelled drops it, and a later rewarded success that no
/// request of the bridge asked for grants nothing.
/// </para>
/// All waits count game time and stop when the bridge is disabled. Without an ads facade (a game composed without
/// ads) it shows nothing. Main thread only.
/// </summary>
public sealed class KestruneAdsManager : Behaviour
{
    public const string Placement = "Test_Placement";
    public const float StartDelay = 3f;
    public const float NotReadyRetryTime = 15f;
    public const float CountdownSeconds = 5f;
    public const float BannerDelay = 5f;

    /// <summary>The shortest clock period taken from the scene values, so a zero period cannot fire every frame.</summary>
    public const float MinimumPeriod = 1f;

    public float InterstitialFirstWaitTime = 120f;
    public float InterstitialRepeatTime = 90f;
    public InterstitialClock? interstitialDisposable;
    public Action? targetRewardedAction;
    public UITimerController? UITimerController;
    public bool RewardedStatus;
    public bool nextRewardedStatus;

    private IDisposable? startDelay;
    private IDisposable? bannerDelay;
    private IAdsFacade? ads;
    private bool initialized;
    private bool bannerWaiting;
    private bool reviewModeWatched;
    private Action? attemptInterstitial;

    public bool ReviewMode { get; private set; }

    /// <summary>Whether the facade was started and the interstitial clock set going.</summary>
    public bool IsInitialized => initialized;

    /// <summary>Whether a rewarded request is waiting for its video's outcome.</summary>
    public bool HasPendingReward => targetRewardedAction is not null;

    /// <summary>A mediation video is ready, or a cross-promotion one already loaded; never starts a cross-promotion load.</summary>
    public bool GetRewardedStatus() => ads?.IsRewardedReady(Placement, false) ?? false;

    /// <summary>Shows a rewarded video when one is ready; <paramref name="action"/> runs once if that video succeeds.</summary>
    public void GetRewarded(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (ads is null || !GetRewardedStatus())
        {
            return;
        }

        ResetAndStartInterstitialInterval(InterstitialRepeatTime);
        targetRewardedAction = action;
        ads.ShowRewarded(Placement);
    }

    /// <summary>Force-closes the countdown panel: the interstitial a running countdown announces is dropped.</summary>
    public void CloseInter() => UITimerController?.ForceClose();

    public void GetInterstitial()
    {
        if (ads is null || !ads.IsInterstitialReady(Placement))
        {
            return;
        }

        ResetAndStartInterstitialInterval(InterstitialRepeatTime);
        ads.ShowInterstitial(Placement);
    }

    /// <summary>Announces a ready interstitial with the five-second countdown; false when none is ready.</summary>
    public bool GetInterstitialWith5Second()
    {
        if (ads is null || !ads.IsInterstitialReady(Placement))
        {
            return false;
        }

        HapticController.Instance?.Vibrate(HapticKind.SoftImpact);
        if (UITimerController is { } panel)
        {
            panel.OpenTimer(CountdownSeconds, GetInterstitial);
        }
        else
        {
            GetInterstitial();
        }

        return true;
    }

    /// <summary>Shows the banner now if the facade is set up, else five seconds after its set-up starts.</summary>
    public void GetBanner()
    {
        if (ads is null)
        {
            return;
        }

        if (ads.InitializationComplete)
        {
            ads.ShowBanner();
            return;
        }

        if (!bannerWaiting)
        {
            bannerWaiting = true;
            ads.InitializationStartEvent += OnInitializationStart;
        }
    }

    /// <summary>Reads the review mode now if remote parameters have loaded, and again after every successful fetch.</summary>
    public void CheckReviewModeInit()
    {
        if (ads is null)
        {
            return;
        }

        if (ads.IsRemoteConfigLoaded)
        {
            CheckReviewMode();
        }

        if (!reviewModeWatched)
        {
            reviewModeWatched = true;
            ads.RemoteConfigLoaded += CheckReviewMode;
        }
    }

    /// <summary>Cancels the running clock and starts a repeating one of <paramref name="time"/> seconds.</summary>
    public void ResetAndStartInterstitialInterval(float time)
    {
        interstitialDisposable?.Dispose();
        var period = Period(time);
        interstitialDisposable = new InterstitialClock(period, period, attemptInterstitial ??= AttemptInterstitial);
    }

    protected override void Start()
    {
        ads = GameContext.For(Engine).Ads;
        if (ads is not null)
        {
            startDelay = Engine.Timers.Timer(StartDelay).Subscribe(this, static (_, self) => self.Initialize());
        }
    }

    protected override void OnEnable()
    {
        // Coming back after a disable: the start wait or the clock (at its repeat period) runs again.
        if (ads is not null && !initialized && startDelay is null)
        {
            startDelay = Engine.Timers.Timer(StartDelay).Subscribe(this, static (_, self) => self.Initialize());
        }
        else if (initialized && interstitialDisposable is null)
        {
            ResetAndStartInterstitialInterval(InterstitialRepeatTime);
        }
    }

    protected override void Update()
    {
        if (interstitialDisposable is { } clock && !(ads?.IsFullscreenAdOnScreen ?? false))
        {
            clock.Advance(Engine.Time.DeltaTime);
        }
    }

    protected override void OnDisable() => StopTimers();

    protected override void OnDestroy()
    {
        StopTimers();
        if (ads is not null)
        {
            ads.VideoSuccessEvent -= OnVideoSuccess;
            ads.VideoFailEvent -= OnVideoFailed;
            ads.VideoCancelEvent -= OnVideoFailed;
            ads.InitializationStartEvent -= OnInitializationStart;
            ads.RemoteConfigLoaded -= CheckReviewMode;
        }
    }

    private void Initialize()
    {
        startDelay?.Dispose();
        startDelay = null;
        if (initialized || ads is null)
        {
            return;
        }

        initialized = true;
        ads.VideoSuccessEvent += OnVideoSuccess;
        ads.VideoFailEvent += OnVideoFailed;
        ads.VideoCancelEvent += OnVideoFailed;
        ads.StartTamberSDK();
        interstitialDisposable = new InterstitialClock(Period(InterstitialFirstWaitTime), 0, OnFirstAttempt);
        _ = GetRewardedStatus();
    }

    private void OnFirstAttempt()
    {
        var shown = GetInterstitialWith5Second();
        ResetAndStartInterstitialInterval(shown ? InterstitialRepeatTime : NotReadyRetryTime);
    }

    private void AttemptInterstitial() => GetInterstitialWith5Second();

    private void OnVideoSuccess()
    {
        var action = targetRewardedAction;
        targetRewardedAction = null;
        action?.Invoke();
    }

    private void OnVideoFailed() => targetRewardedAction = null;

    private void OnInitializationStart()
    {
        ads!.InitializationStartEvent -= OnInitializationStart;
        bannerWaiting = false;
        bannerDelay?.Dispose();
        bannerDelay = Engine.Timers.Timer(BannerDelay).Subscribe(this, static (_, self) => self.ads?.ShowBanner());
    }

    private void CheckReviewMode()
    {
        if (ads is not null && ads.IsRemoteConfigLoaded)
        {
            ReviewMode = Engine.Platform.Version == ads.GetRemoteParameter("review_mode");
        }
    }

    private void StopTimers()
    {
        startDelay?.Dispose();
        startDelay = null;
        interstitialDisposable?.Dispose();
        interstitialDisposable = null;
        bannerDelay?.Dispose();
        bannerDelay = null;
    }

    private static double Period(float seconds) => float.IsFinite(seconds) ? Math.Max(seconds, MinimumPeriod) : MinimumPeriod;
}
