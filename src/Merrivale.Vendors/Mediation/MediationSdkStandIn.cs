/*
 * Answers the game's bridge calls as a mediation SDK would, with local state and scripted or
 * seeded outcomes. CallStatic matches each call by name and arguments and passes it to Load, Show,
 * the banner methods or a property. These change the unit's state and put the result in the
 * pending list, from which Update delivers it in a later frame. A full-screen unit goes from Idle
 * to Loading, Ready, Showing and back to Idle, and loads are refused until the start callback has
 * been delivered. Each change that is drawn raises Version, which MediationOverlay watches.
 */
using Merrivale.Engine.Platform.NativeBridge;
using GameEngine = Merrivale.Engine.Engine;

namespace Merrivale.Vendors.Mediation;

/// <summary>
/// The mediation SDK as a local stand-in with test ads: SDK key, start with an asynchronous completion, user id
/// and privacy flags, loads that complete after a latency with a seeded fill rate, interstitial and rewarded shows
/// drawn in the window by <see cref="MediationOverlay"/>, a bottom-centre banner, paid-revenue callbacks and a
/// debugger screen. Every callback goes to the one listener on a later frame, from <see cref="Update"/> on the main
/// thread, never inside the call that caused it. Calls and callbacks are kept in <see cref="MediationLog"/>.
/// Main thread only.
/// </summary>
public sealed partial class MediationSdkStandIn : INativeClassStandIn
{
    public const string NativeClassName = "com.mediation.sdk.MediationSdk";
    public const string SdkVersion = "13.0.0";
    public const string BannerBottomCenter = "bottom_center";

    // The answers to the readiness polls, boxed once: the game asks every few frames.
    private static readonly object True = true;
    private static readonly object False = false;

    /// <summary>
    /// One unit per id, matched exactly by case; its format is fixed when the id is first used.
    /// </summary>
    private readonly Dictionary<string, MediationAdUnit> units = new(StringComparer.Ordinal);
    /// <summary>
    /// Callbacks waiting for their time and for a later frame, in the order they were queued.
    /// </summary>
    private readonly List<PendingCallback> pending = [];
    /// <summary>
    /// The batch Update is sending, kept as a field so that the list is reused from frame to frame.
    /// </summary>
    private readonly List<PendingCallback> due = [];
    private readonly Func<long> frameCount;
    /// <summary>
    /// Gives null when there is no running game, and Clock then falls back to the stepped time.
    /// </summary>
    private readonly Func<double?> realtime;
    private double stepped;
    private MediationSettings settings = new();
    private Random random = new(1);
    /// <summary>
    /// Failures still to come, copied from the settings and counted down by one for each failure
    /// they cause.
    /// </summary>
    private int failNextInterstitialLoads;
    private int failNextRewardedLoads;
    private int failNextDisplays;
    private int creatives;
    /// <summary>
    /// True from the initializeSdk call until its callback is delivered, so a second call in
    /// between does not queue a second callback.
    /// </summary>
    private bool initializing;

    /// <param name="frameCount">The running frame's number; the current engine's by default.</param>
    /// <param name="realtime">Seconds of real time the game has run; the current engine's unscaled time by default, else the time stepped through <see cref="Update"/>.</param>
    public MediationSdkStandIn(MediationLog log, MediationSettings? settings = null, Func<long>? frameCount = null, Func<double?>? realtime = null)
    {
        Log = log;
        this.frameCount = frameCount ?? CurrentFrame;
        this.realtime = realtime ?? CurrentRealtime;
        // Goes through the property, so the settings are sanitized, the random draws seeded and
        // the failure counters filled.
        Settings = settings ?? new MediationSettings();
    }

    public string ClassName => NativeClassName;

    public MediationLog Log { get; }

    /// <summary>The behaviour; setting it (tests, the debugger) restarts the scripted failures and the random draws from it.</summary>
    public MediationSettings Settings
    {
        get => settings;
        set
        {
            // An ad already on screen keeps the reward and close times it was created with, and
            // queued callbacks keep their due times; later calls use the new values.
            settings = value.Sanitized();
            // The same seed with the same sequence of calls gives the same fills and latencies.
            random = new Random(settings.Seed);
            failNextInterstitialLoads = settings.FailNextInterstitialLoads;
            failNextRewardedLoads = settings.FailNextRewardedLoads;
            failNextDisplays = settings.FailNextDisplays;
        }
    }

    /// <summary>The stand-in's clock: seconds of real time (the game's unscaled time when there is a game).</summary>
    public double Clock => realtime() ?? stepped;

    public NativeProxy? Listener { get; private set; }

    /// <summary>
    /// Turns true when onSdkInitialized is delivered, not when initializeSdk is called.
    /// </summary>
    public bool IsInitialized { get; private set; }

    public bool HasSdkKey { get; private set; }

    /// <summary>
    /// Null until the game sets it, which the debugger shows as "not set".
    /// </summary>
    public bool? HasUserConsent { get; private set; }

    public bool? DoNotSell { get; private set; }

    public bool HasUserId { get; private set; }

    public IReadOnlyCollection<MediationAdUnit> AdUnits => units.Values;

    /// <summary>The interstitial or rewarded ad on screen, or null.</summary>
    public FullscreenTestAd? Fullscreen { get; private set; }

    /// <summary>The banner's ad unit, once created.</summary>
    public MediationAdUnit? Banner { get; private set; }

    public bool BannerVisible { get; private set; }

    /// <summary>
    /// Stored as the game passed it when the banner was created; the overlay draws the banner at
    /// the bottom centre and does not read it.
    /// </summary>
    public string BannerPosition { get; private set; } = string.Empty;

    public bool DebuggerVisible { get; private set; }

    /// <summary>Changes whenever something drawn changes (shows, closes, banner, debugger, unit states).</summary>
    public int Version { get; private set; }

    /// <summary>How many more interstitial loads fail, then rewarded, then shows.</summary>
    public (int Interstitial, int Rewarded, int Displays) ScriptedFailures => (failNextInterstitialLoads, failNextRewardedLoads, failNextDisplays);

    /// <summary>
    /// Looks up without creating: an id not yet used gives null.
    /// </summary>
    public MediationAdUnit? FindAdUnit(string adUnitId) => units.GetValueOrDefault(adUnitId);

    /// <summary>Makes the next <paramref name="count"/> loads of a format fail (tests and the debugger).</summary>
    public void FailNextLoads(MediationAdKind kind, int count)
    {
        // The count replaces what was left and negative counts become 0. A banner has no counter,
        // so that kind changes nothing but Version.
        if (kind == MediationAdKind.Interstitial)
        {
            failNextInterstitialLoads = Math.Max(0, count);
        }
        else if (kind == MediationAdKind.Rewarded)
        {
            failNextRewardedLoads = Math.Max(0, count);
        }

        Changed();
    }

    /// <summary>Makes the next <paramref name="count"/> shows fail to display.</summary>
    public void FailNextDisplays(int count)
    {
        failNextDisplays = Math.Max(0, count);
        Changed();
    }

    /// <summary>
    /// The bridge's entry point. Name, argument count and argument types must all match a case, so
    /// a null or a number where a string is expected falls through to the NoMethod exception, just
    /// like an unknown name. Calls without a result return null.
    /// </summary>
    public object? CallStatic(string methodName, object?[] args)
    {
        switch (methodName, args)
        {
            case ("setListener", [NativeProxy listener]):
                Listener = listener;
                Log.Call(Clock, methodName, ("listener", listener.InterfaceName));
                return null;
            case ("setSdkKey", [string key]):
                HasSdkKey = key.Length > 0;
                Log.Call(Clock, methodName, ("key", SecretMask.LastFour(key)));
                return null;
            case ("initializeSdk", []):
                InitializeSdk();
                return null;
            case ("isSdkInitialized", []):
                // The readiness polls are answered without a log line, since a game asking every
                // few frames would fill the log.
                return Answer(IsInitialized);
            case ("getSdkVersion", []):
                return SdkVersion;
            case ("setUserId", [string userId]):
                HasUserId = userId.Length > 0;
                Log.Call(Clock, methodName, ("user_id", SecretMask.PlayerIdentifier));
                return null;
            case ("setHasUserConsent", [bool consent]):
                HasUserConsent = consent;
                Log.Call(Clock, methodName, ("value", consent));
                Changed();
                return null;
            case ("setDoNotSell", [bool doNotSell]):
                DoNotSell = doNotSell;
                Log.Call(Clock, methodName, ("value", doNotSell));
                Changed();
                return null;
            case ("loadInterstitial", [string adUnitId]):
                Load(adUnitId, MediationAdKind.Interstitial);
                return null;
            case ("isInterstitialReady", [string adUnitId]):
                return Answer(IsReady(adUnitId, MediationAdKind.Interstitial));
            case ("showInterstitial", [string adUnitId, string placement]):
                Show(adUnitId, placement, MediationAdKind.Interstitial);
                return null;
            case ("loadRewardedAd", [string adUnitId]):
                Load(adUnitId, MediationAdKind.Rewarded);
                return null;
            case ("isRewardedAdReady", [string adUnitId]):
                return Answer(IsReady(adUnitId, MediationAdKind.Rewarded));
            case ("showRewardedAd", [string adUnitId, string placement]):
                Show(adUnitId, placement, MediationAdKind.Rewarded);
                return null;
            case ("createBanner", [string adUnitId, string position]):
                CreateBanner(adUnitId, position);
                return null;
            case ("showBanner", [string adUnitId]):
                SetBannerVisible(adUnitId, true);
                return null;
            case ("hideBanner", [string adUnitId]):
                SetBannerVisible(adUnitId, false);
                return null;
            case ("showMediationDebugger", []):
                Log.Call(Clock, methodName);
                // Nothing is drawn here: the overlay opens the screen when it sees the new
                // Version, and HideDebugger closes it.
                DebuggerVisible = true;
                Changed();
                return null;
            default:
                throw NativeBridgeException.NoMethod(ClassName, methodName, args.Length);
        }
    }

    /// <summary>Closes the debugger screen.</summary>
    public void HideDebugger()
    {
        DebuggerVisible = false;
        Changed();
    }

    private void InitializeSdk()
    {
        // Logged before the check, so repeated calls show in the record even though they have no
        // effect. Whether a key is set is recorded but does not hold up the start.
        Log.Call(Clock, "initializeSdk", ("has_key", HasSdkKey));
        if (IsInitialized || initializing)
        {
            return;
        }

        initializing = true;
        Queue(settings.InitializationSeconds, "onSdkInitialized");
    }

    private static object Answer(bool value) => value ? True : False;

    /// <summary>
    /// An id of the other format, an unknown id or a unit still loading all give false. It does not
    /// create a unit.
    /// </summary>
    private bool IsReady(string adUnitId, MediationAdKind kind) =>
        IsInitialized && units.TryGetValue(adUnitId, out var unit) && unit.Kind == kind && unit.State == MediationAdUnitState.Ready;

    private void Load(string adUnitId, MediationAdKind kind)
    {
        Log.Call(Clock, kind == MediationAdKind.Interstitial ? "loadInterstitial" : "loadRewardedAd", ("ad_unit", adUnitId));
        // Asked for before the checks, so a load refused for a missing start or an empty id still
        // leaves a unit in the debugger's list.
        var unit = Unit(adUnitId, kind);
        if (unit is null || !IsInitialized || adUnitId.Length == 0)
        {
            // An id that is empty or already used for another format is reported as invalid even
            // when the SDK has not started either. The refusal goes out as a callback with no
            // delay, not as an exception.
            var (code, message) = unit is null || adUnitId.Length == 0
                ? (MediationErrorCodes.InvalidAdUnit, "Invalid ad unit id")
                : (MediationErrorCodes.NotInitialized, "The SDK is not initialized");
            Queue(0, Prefix(kind) + "LoadFailed", adUnitId, code, message);
            return;
        }

        // A load while the unit is Loading, Ready or Showing leaves a note in the log and sends no
        // callback, so a caller must not wait for one.
        if (unit.State != MediationAdUnitState.Idle)
        {
            Log.Note(Clock, "load_ignored", ("ad_unit", adUnitId), ("state", unit.State.ToString()));
            return;
        }

        unit.State = MediationAdUnitState.Loading;
        unit.Loads++;
        // NextDouble is at least 0 and below 1, so a fill rate of 1 fills each time and 0 never
        // does. The scripted check comes first and skips the draw, so such a load takes one random
        // number instead of two.
        var fills = !TakeScriptedLoadFailure(kind) && random.NextDouble() < settings.FillRate;
        // With a latency of 0.5, a jitter of 0.4 and a draw of 0.25, the result is due after 0.5 +
        // 0.25 × 0.4 = 0.6 seconds.
        var latency = settings.LoadLatencySeconds + (random.NextDouble() * settings.LoadLatencyJitterSeconds);
        if (fills)
        {
            // Carries just the id; Deliver makes the unit Ready and picks its creative when the
            // callback goes out.
            Queue(latency, Prefix(kind) + "Loaded", adUnitId);
        }
        else
        {
            Queue(latency, Prefix(kind) + "LoadFailed", adUnitId, MediationErrorCodes.NoFill, "No fill");
        }

        Changed();
    }

    /// <summary>
    /// Uses up one scripted failure and says whether there was one. With a count of 3, three loads
    /// fail and the fourth is left to the fill rate.
    /// </summary>
    private bool TakeScriptedLoadFailure(MediationAdKind kind)
    {
        if (kind == MediationAdKind.Interstitial && failNextInterstitialLoads > 0)
        {
            failNextInterstitialLoads--;
            return true;
        }

        if (kind == MediationAdKind.Rewarded && failNextRewardedLoads > 0)
        {
            failNextRewardedLoads--;
            return true;
        }

        return false;
    }

    private void Show(string adUnitId, string placement, MediationAdKind kind)
    {
        Log.Call(Clock, kind == MediationAdKind.Interstitial ? "showInterstitial" : "showRewardedAd", ("ad_unit", adUnitId), ("placement", placement));
        // A plain lookup, unlike in Load: showing an unknown id must not create a unit.
        var unit = units.GetValueOrDefault(adUnitId);
        // Also catches a second show of the ad already on screen, whose unit is Showing. No
        // creative is passed on, since none is ready for this call.
        if (unit is null || unit.Kind != kind || unit.State != MediationAdUnitState.Ready || !IsInitialized)
        {
            QueueDisplayFailed(adUnitId, kind, MediationErrorCodes.NotReady, "No ad is ready for this ad unit", string.Empty, placement);
            return;
        }

        // Reached when a different unit is ready while an ad is up. That unit stays Ready and can
        // be shown once the other ad is closed.
        if (Fullscreen is not null)
        {
            QueueDisplayFailed(adUnitId, kind, MediationErrorCodes.FullscreenAdAlreadyShowing, "Another full-screen ad is showing", unit.CreativeId, placement);
            return;
        }

        // Kept before the failure path empties the unit's creative, because the callback still has
        // to name it.
        var creative = unit.CreativeId;
        // A scripted display failure costs the loaded ad: the unit goes back to Idle and needs a
        // new load.
        if (failNextDisplays > 0)
        {
            failNextDisplays--;
            unit.State = MediationAdUnitState.Idle;
            unit.CreativeId = string.Empty;
            QueueDisplayFailed(adUnitId, kind, MediationErrorCodes.DisplayFailed, "The ad could not be displayed", creative, placement);
            Changed();
            return;
        }

        unit.State = MediationAdUnitState.Showing;
        unit.Shows++;
        // The times are copied into the ad; from the next Update on, RunFullscreen counts its open
        // time against them.
        Fullscreen = new FullscreenTestAd(unit, placement, settings.RewardedSeconds, settings.InterstitialCloseDelaySeconds);
        // Queued in this order with no delay, so both go out in the same later frame, Displayed
        // before RevenuePaid.
        Queue(0, Prefix(kind) + "Displayed", AdInfo(unit, placement, creative));
        Queue(0, Prefix(kind) + "RevenuePaid", AdInfo(unit, placement, creative));
        Changed();
    }

    /// <summary>
    /// Argument order matters: Describe reads these seven by position, and the error code and
    /// message come before the network.
    /// </summary>
    private void QueueDisplayFailed(string adUnitId, MediationAdKind kind, int code, string message, string creative, string placement) =>
        Queue(0, Prefix(kind) + "DisplayFailed", adUnitId, code, message, settings.NetworkName, creative, placement, Revenue(kind));

    private void CreateBanner(string adUnitId, string position)
    {
        Log.Call(Clock, "createBanner", ("ad_unit", adUnitId), ("position", position));
        // Creating the same banner again does nothing; even a different position is ignored.
        if (Banner is { } existing && existing.Id == adUnitId)
        {
            return;
        }

        var unit = Unit(adUnitId, MediationAdKind.Banner);
        // Null means the id is already in use for a full-screen format; the current banner, if
        // there is one, stays as it is.
        if (unit is null)
        {
            Queue(0, "onBannerAdLoadFailed", adUnitId, MediationErrorCodes.InvalidAdUnit, "Invalid ad unit id");
            return;
        }

        // Must be set before LoadBanner, which works on this property. A different id replaces the
        // earlier banner, and whether the banner is switched on carries over.
        Banner = unit;
        BannerPosition = position;
        LoadBanner(0);
    }

    /// <summary>
    /// Starts a first load, a timed refresh or a retry; the delay given is added before the usual
    /// latency. It does not ask for Idle as Load does, because a refresh starts from a Ready
    /// banner.
    /// </summary>
    private void LoadBanner(double after)
    {
        if (Banner is not { } unit)
        {
            return;
        }

        unit.State = MediationAdUnitState.Loading;
        unit.Loads++;
        var latency = after + settings.LoadLatencySeconds + (random.NextDouble() * settings.LoadLatencyJitterSeconds);
        // The fill draw is made just when the SDK has started and the id is not empty; otherwise
        // the load fails with the no-fill code, and Deliver arranges the retry.
        if (IsInitialized && unit.Id.Length > 0 && random.NextDouble() < settings.FillRate)
        {
            Queue(latency, "onBannerAdLoaded", unit.Id);
        }
        else
        {
            Queue(latency, "onBannerAdLoadFailed", unit.Id, MediationErrorCodes.NoFill, "No fill");
        }

        Changed();
    }

    private void SetBannerVisible(string adUnitId, bool visible)
    {
        Log.Call(Clock, visible ? "showBanner" : "hideBanner", ("ad_unit", adUnitId));
        // Ignored when no banner exists, when the id is not the banner's or when nothing would
        // change, so showBanner must come after createBanner. It may come before the load
        // finishes; the banner then appears once it is Ready.
        if (Banner is not { } unit || unit.Id != adUnitId || BannerVisible == visible)
        {
            return;
        }

        BannerVisible = visible;
        // The refresh time starts again with each switch, so time seen before hiding does not
        // count.
        bannerShownSeconds = 0;
        // Covers a banner that loaded while hidden; one that loads while visible is paid in
        // Deliver.
        if (visible && unit.State == MediationAdUnitState.Ready && !bannerPaid)
        {
            PayBanner(unit);
        }

        Changed();
    }

    /// <summary>
    /// Finds or creates the unit for an id. It gives null when the id was first used for another
    /// format: "a" loaded as an interstitial cannot later be loaded as a rewarded ad.
    /// </summary>
    private MediationAdUnit? Unit(string adUnitId, MediationAdKind kind)
    {
        if (units.TryGetValue(adUnitId, out var unit))
        {
            return unit.Kind == kind ? unit : null;
        }

        unit = new MediationAdUnit(adUnitId, kind);
        units[adUnitId] = unit;
        return unit;
    }

    /// <summary>
    /// The five arguments shared by the ordinary ad callbacks, in the order Describe reads them.
    /// The creative is passed in because a closed ad's unit no longer holds it.
    /// </summary>
    private object?[] AdInfo(MediationAdUnit unit, string placement, string creative) =>
        [unit.Id, settings.NetworkName, creative, placement, Revenue(unit.Kind)];

    private double Revenue(MediationAdKind kind)
    {
        var amount = kind switch
        {
            MediationAdKind.Interstitial => settings.InterstitialRevenue,
            MediationAdKind.Rewarded => settings.RewardedRevenue,
            _ => settings.BannerRevenue,
        };
        // An odd setting replaces the amount for all formats. Negative turns 0.02 into -0.02 and 0
        // into -0.01, so the result is below zero even when no revenue is configured.
        return settings.OddRevenue switch
        {
            OddRevenue.Negative => -Math.Abs(amount == 0 ? 0.01 : amount),
            OddRevenue.NotANumber => double.NaN,
            OddRevenue.Infinite => double.PositiveInfinity,
            _ => amount,
        };
    }

    /// <summary>
    /// The first part of a callback's name; with "LoadFailed" a rewarded ad gives
    /// "onRewardedAdLoadFailed". The results must match the names Deliver switches on, or the
    /// unit's state would not follow.
    /// </summary>
    private static string Prefix(MediationAdKind kind) => kind switch
    {
        MediationAdKind.Interstitial => "onInterstitial",
        MediationAdKind.Rewarded => "onRewardedAd",
        _ => "onBannerAd",
    };

    /// <summary>
    /// Must be called after a change to drawn state; the overlay compares Version with the one it
    /// last drew and otherwise leaves the screen as it is.
    /// </summary>
    private void Changed() => Version++;

    /// <summary>
    /// Without an engine this is 0 on each call, and Update holds back callbacks made in the frame
    /// it sees, so a run without an engine has to pass its own frameCount to get callbacks.
    /// </summary>
    private static long CurrentFrame() => GameEngine.Current?.Time.FrameCount ?? 0;

    private static double? CurrentRealtime() => GameEngine.Current?.Time.UnscaledTimeAsDouble;
}
