using System.Collections;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Time;
using Orvane.CrossPromo;
using Orvane.FilteredLogger;
using Orvane.Firebase;

namespace Kestrune.HyperCasual;

/// <summary>
/// What the interstitial and rewarded mechanisms share: the mediation provider (the first one set stays), the
/// remote cross-promotion interval (above 0 every interval-th show is a cross-promotion turn, 0 cross promotion only
/// stands in, below 0 it is off) and the "possible first" switch, and the one cross-promotion ad held for the turns,
/// of kind <typeparamref name="TAd"/> (any other kind the service hands out is destroyed at once). The subclass says
/// how a mediation ad is shown and what each outcome reports. While any full-screen ad of the facade is on screen
/// (<see cref="FullscreenAdGuard"/>), nothing counts as ready and a show fails: ads never stack. A cross-promotion
/// ad that closes or fails is let go at once, so it never counts as ready again nor is shown again. Main thread
/// only; a failure with nothing to show and a cross-promotion close or failure are reported one frame later.
/// </summary>
public abstract class FullscreenAdMechanism<TAd> : Behaviour
    where TAd : class, IAd
{
    /// <summary>Seconds of real time a shown ad has to appear; one that does not counts as failed and frees the place.</summary>
    public const double DisplayTimeoutSeconds = 10;

    private readonly AdUnit crossPromoUnit;
    private readonly string possibleFirstKey;
    private readonly string intervalKey;
    private readonly FullscreenAdGuard ownGuard = new();
    private TamberFacade? facade;
    private IAdsProvider? adsProvider;
    private TAd? crossPromoAd;
    private int normalAdsCounter;
    private int crossPromoInterval;
    private bool firstNonCPFired;
    private FullscreenShow showing;
    private bool answered; // the ad shown has appeared, closed or failed
    private double showStartedAt;
    private IFirebaseRemoteConfigService? remoteConfig;

    protected FullscreenAdMechanism(AdUnit crossPromoUnit, string possibleFirstKey, string intervalKey)
    {
        this.crossPromoUnit = crossPromoUnit;
        this.possibleFirstKey = possibleFirstKey;
        this.intervalKey = intervalKey;
    }

    /// <summary>The mediation provider; the first one set stays, later ones are ignored.</summary>
    public IAdsProvider? AdsProvider
    {
        get => adsProvider;
        set
        {
            if (adsProvider is not null || value is null)
            {
                return;
            }

            adsProvider = value;
            AttachProvider(value);
        }
    }

    /// <summary>The cross-promotion interval in force (the remote interval key).</summary>
    public int CrossPromoInterval => crossPromoInterval;

    /// <summary>Whether a cross-promotion ad is held, ready to show.</summary>
    public bool HasCrossPromoAd => crossPromoAd is not null;

    /// <summary>Mediation ads shown since the last cross-promotion one.</summary>
    public int NormalAdsCounter => normalAdsCounter;

    /// <summary>An ad of this mechanism is on screen: from its show until its close or failure has been reported.</summary>
    public bool IsShowing => showing != FullscreenShow.None;

    /// <summary>The facade this mechanism joined, or none yet.</summary>
    protected TamberFacade? Facade => facade;

    /// <summary>The facade's full-screen place, shared with the other mechanism; a mechanism of its own without a facade.</summary>
    private FullscreenAdGuard Guard => facade?.FullscreenAds ?? ownGuard;

    /// <summary>The placement of the last show asked for.</summary>
    protected string LastPlacement { get; private set; } = string.Empty;

    /// <summary>Reads the remote rules now if they have loaded and again after every later fetch; follows the registry's stop.</summary>
    public void Initialize(TamberFacade owner)
    {
        facade = owner;
        remoteConfig = owner.Registry.GetService<IFirebaseRemoteConfigService>();
        if (remoteConfig is not null)
        {
            if (remoteConfig.IsRemoteConfigLoaded)
            {
                ReadConfiguration();
            }

            remoteConfig.RemoteConfigLoadingSucceeded += OnRemoteConfigLoaded;
        }

        owner.Registry.WillDeinitialize += OnWillDeinitialize;
    }

    protected abstract void AttachProvider(IAdsProvider provider);

    protected abstract void DetachProvider(IAdsProvider provider);

    protected abstract bool IsMediationReady(IAdsProvider provider, string placement);

    protected abstract void ShowMediation(IAdsProvider provider, string placement);

    /// <summary>Nothing could be shown; called one frame after the show was asked for.</summary>
    protected abstract void ReportFailure();

    protected abstract void OnCrossPromoClicked();

    protected abstract void OnCrossPromoShown();

    /// <summary>The cross-promotion ad closed one frame ago; it is already let go and destroyed.</summary>
    protected abstract void OnCrossPromoClosed(TAd closed);

    /// <summary>The cross-promotion ad failed to show one frame ago; it is already let go and destroyed.</summary>
    protected abstract void OnCrossPromoFailed();

    /// <summary>
    /// The mediation ad is on screen. It holds the place from now on, even if it was given up as never appearing.
    /// </summary>
    protected void MediationDisplayed() => MarkDisplayed(FullscreenShow.Mediation);

    /// <summary>The mediation ad this mechanism showed has closed or failed: the full-screen place is free again.</summary>
    protected void EndMediationShow()
    {
        if (showing == FullscreenShow.Mediation)
        {
            EndShow();
        }
    }

    /// <summary>
    /// A mediation ad is available, or (once cross promotion may count) a cross-promotion ad is held; with
    /// <paramref name="loadCrossPromo"/> false no cross-promotion ad is loaded for the answer.
    /// </summary>
    protected bool IsReady(string placement, bool loadCrossPromo)
    {
        if (Guard.IsOnScreen)
        {
            return false;
        }

        if (adsProvider is not null && IsMediationReady(adsProvider, placement))
        {
            return true;
        }

        if (!firstNonCPFired)
        {
            return false;
        }

        return (loadCrossPromo ? LoadedOrNewCrossPromoAd() : HeldCrossPromoAd()) is not null;
    }

    /// <summary>True when a cross-promotion ad is held, or one could be loaded now.</summary>
    protected bool IsCrossPromoReady() => LoadedOrNewCrossPromoAd() is not null;

    /// <summary>
    /// A cross-promotion turn when one is due and available, else mediation, else cross promotion standing in, else a
    /// failure. With a full-screen ad on screen nothing is shown over it: the show fails.
    /// </summary>
    protected void Show(string placement)
    {
        LastPlacement = placement;
        if (Guard.IsOnScreen)
        {
            Log.Warning("TamberSDK :: A full-screen ad is on screen; no other is shown over it.");
            StartCoroutine(FailAfterFrame());
            return;
        }

        if (crossPromoInterval > 0 && normalAdsCounter + 1 >= crossPromoInterval && LoadedOrNewCrossPromoAd() is { } turn)
        {
            ShowCrossPromo(turn);
            return;
        }

        if (adsProvider is not null && IsMediationReady(adsProvider, placement))
        {
            firstNonCPFired = true;
            normalAdsCounter++;
            BeginShow(FullscreenShow.Mediation);
            ShowMediation(adsProvider, placement);
            return;
        }

        if (crossPromoInterval < 0 || LoadedOrNewCrossPromoAd() is not { } fallback)
        {
            StartCoroutine(FailAfterFrame());
            return;
        }

        ShowCrossPromo(fallback);
    }

    protected void LoadCrossPromo()
    {
        if (crossPromoInterval < 0 || facade is null)
        {
            return;
        }

        var ad = facade.Registry.GetService<CrossPromoService>()?.GetAd(crossPromoUnit);
        if (ad is not TAd held)
        {
            // An ad of another kind cannot report this mechanism's outcomes (a rewarded one must tell whether the reward was earned).
            ad?.Destroy();
            crossPromoAd = null;
            return;
        }

        crossPromoAd = held;
        held.Clicked += OnCrossPromoClicked;
        held.Shown += OnCrossPromoAppeared;
        held.Hidden += OnCrossPromoHidden;
        held.ShowFailed += OnCrossPromoShowFailed;
    }

    /// <summary>Lets the held cross-promotion ad go: its handlers are removed and it is destroyed.</summary>
    protected void DestroyCrossPromo()
    {
        if (crossPromoAd is not { } ad)
        {
            return;
        }

        crossPromoAd = null;
        ad.Clicked -= OnCrossPromoClicked;
        ad.Shown -= OnCrossPromoAppeared;
        ad.Hidden -= OnCrossPromoHidden;
        ad.ShowFailed -= OnCrossPromoShowFailed;
        ad.Destroy();
    }

    protected override void OnDestroy()
    {
        if (remoteConfig is not null)
        {
            remoteConfig.RemoteConfigLoadingSucceeded -= OnRemoteConfigLoaded;
        }

        if (facade is not null)
        {
            facade.Registry.WillDeinitialize -= OnWillDeinitialize;
        }

        if (adsProvider is not null)
        {
            DetachProvider(adsProvider);
        }

        DestroyCrossPromo();
        EndShow();
    }

    private void OnRemoteConfigLoaded(IReadOnlyDictionary<string, string> loaded) => ReadConfiguration();

    private void ReadConfiguration()
    {
        if (facade is null)
        {
            return;
        }

        if (facade.GetParameter(possibleFirstKey) == "TRUE")
        {
            firstNonCPFired = true;
        }

        var interval = facade.GetParameter(intervalKey);
        if (interval.Length == 0)
        {
            return;
        }

        crossPromoInterval = RemoteNumbers.TryParseInterval(interval, out var parsed) ? parsed : 0;
        if (crossPromoInterval > 0 && crossPromoAd is null && firstNonCPFired)
        {
            LoadCrossPromo();
        }
    }

    private TAd? LoadedOrNewCrossPromoAd()
    {
        if (HeldCrossPromoAd() is null)
        {
            LoadCrossPromo();
        }

        return crossPromoAd;
    }

    /// <summary>The held ad, unless it was spent behind this mechanism's back (then it is let go).</summary>
    private TAd? HeldCrossPromoAd()
    {
        if (crossPromoAd is WebViewAd { IsDestroyed: true })
        {
            DestroyCrossPromo();
        }

        return crossPromoAd;
    }

    private void ShowCrossPromo(TAd ad)
    {
        normalAdsCounter = 0;
        BeginShow(FullscreenShow.CrossPromo);
        try
        {
            ad.Show();
        }
        catch (Exception exception)
        {
            // A show never throws at the game: the ad is let go and the show fails as one with nothing to show.
            Log.ErrorFormat("TamberSDK :: The cross-promotion ad could not be shown.\n{0}", exception);
            DestroyCrossPromo();
            EndShow();
            StartCoroutine(FailAfterFrame());
        }
    }

    protected override void Update()
    {
        // A show the platform never answered (a native call that failed, a view that never reports) must not keep
        // every later full-screen ad off the screen.
        if (showing == FullscreenShow.None || answered || Engine.Time.RealtimeSinceStartup - showStartedAt < DisplayTimeoutSeconds)
        {
            return;
        }

        Log.Warning("TamberSDK :: The full-screen ad shown did not appear; it counts as failed.");
        if (showing == FullscreenShow.CrossPromo)
        {
            DestroyCrossPromo();
        }

        EndShow();
        ReportFailure();
    }

    private void BeginShow(FullscreenShow kind)
    {
        showing = kind;
        answered = false;
        showStartedAt = Engine.Time.RealtimeSinceStartup;
        Guard.TryHold(this);
    }

    private void MarkDisplayed(FullscreenShow kind)
    {
        if (showing == FullscreenShow.None)
        {
            showing = kind;
            Guard.TryHold(this);
        }

        answered = true;
    }

    private void OnCrossPromoAppeared()
    {
        MarkDisplayed(FullscreenShow.CrossPromo);
        OnCrossPromoShown();
    }

    private void EndShow()
    {
        showing = FullscreenShow.None;
        Guard.Release(this);
    }

    private void OnWillDeinitialize()
    {
        DestroyCrossPromo();
        if (showing == FullscreenShow.CrossPromo)
        {
            EndShow();
        }
    }

    // The ad is let go at once, so that nothing in the rest of this frame counts it as ready or shows it again;
    // the place stays held until the outcome is reported, a frame later.
    private void OnCrossPromoHidden()
    {
        if (crossPromoAd is { } closed)
        {
            answered = true;
            DestroyCrossPromo();
            StartCoroutine(CrossPromoClosedAfterFrame(closed));
        }
    }

    private IEnumerator CrossPromoClosedAfterFrame(TAd closed)
    {
        yield return Wait.EndOfFrame;
        EndCrossPromoShow();
        OnCrossPromoClosed(closed);
    }

    private void OnCrossPromoShowFailed()
    {
        if (crossPromoAd is not null)
        {
            answered = true;
            DestroyCrossPromo();
            StartCoroutine(CrossPromoFailedAfterFrame());
        }
    }

    private IEnumerator CrossPromoFailedAfterFrame()
    {
        yield return Wait.EndOfFrame;
        EndCrossPromoShow();
        OnCrossPromoFailed();
    }

    private void EndCrossPromoShow()
    {
        if (showing == FullscreenShow.CrossPromo)
        {
            EndShow();
        }
    }

    private IEnumerator FailAfterFrame()
    {
        yield return Wait.EndOfFrame;
        ReportFailure();
    }
}
