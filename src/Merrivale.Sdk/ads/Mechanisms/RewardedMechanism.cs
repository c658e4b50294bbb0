using System.Collections;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Time;
using Orvane.CrossPromo;
using Orvane.Firebase;

namespace Kestrune.HyperCasual;

/// <summary>
/// Chooses, for each rewarded video the game asks for, between the mediation provider's video and a cross-promotion
/// rewarded ad by the remote interval ("QuibRewardedInterval", same meanings as the interstitial one) and turns both
/// into one set of notifications: cached, displayed, success (the reward is earned), cancelled, failed and clicked.
/// Every notification goes through the overridable <c>On…</c> operations. Lives on the facade's child host
/// "RewardedMechanism"; main thread only. Failures and cross-promotion closes are reported one frame later.
/// </summary>
public class RewardedMechanism : Behaviour
{
    private TamberFacade? facade;
    private IAdsProvider? adsProvider;
    private Rewarded? cpRewarded;
    private int normalAdsCounter;
    private int cpRewardedInterval;
    private string lastPlacement = string.Empty;
    private bool firstNonCPFired;
    private IFirebaseRemoteConfigService? remoteConfig;

    public event Action? VideoCachedSuccessfulEvent;

    public event Action<string>? VideoDisplayEvent;

    public event Action? VideoSuccessEvent;

    public event Action<string>? VideoFailEvent;

    public event Action? VideoCanceledEvent;

    public event Action? VideoClickEvent;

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
            value.VideoCachedSuccessfulEvent += OnVideoCachedSuccessfulEvent;
            value.VideoDisplayEvent += OnVideoDisplayEvent;
            value.VideoSuccessEvent += OnVideoSuccessEvent;
            value.VideoFailEvent += OnVideoFailEvent;
            value.VideoCaneceledEvent += OnVideoCanceledEvent;
            value.VideoClickEvent += OnVideoClickEvent;
        }
    }

    /// <summary>The cross-promotion interval in force (remote "QuibRewardedInterval").</summary>
    public int CrossPromoInterval => cpRewardedInterval;

    /// <summary>Whether a cross-promotion rewarded ad is held, ready to show.</summary>
    public bool HasCrossPromoAd => cpRewarded is not null;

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

        owner.Registry.WillDeinitialize += DeinitializeCrossPromo;
    }

    /// <summary>
    /// A mediation video is available, or (once cross promotion may count) a cross-promotion ad is held; with
    /// <paramref name="crossPromoAllowed"/> false no cross-promotion ad is loaded for the answer.
    /// </summary>
    public bool IsRewardedReady(string placement, bool crossPromoAllowed)
    {
        if (adsProvider is not null && adsProvider.IsVideoAvailable(placement))
        {
            return true;
        }

        if (!firstNonCPFired)
        {
            return false;
        }

        if (crossPromoAllowed && cpRewarded is null)
        {
            LoadCrossPromo();
        }

        return cpRewarded is not null;
    }

    public bool IsRewardedShowed() => adsProvider?.IsVideoShowed() ?? false;

    /// <summary>True when a cross-promotion rewarded ad is held, or one could be loaded now.</summary>
    public bool IsCpRewardedReady() => LoadedOrNewCrossPromoAd() is not null;

    public void ShowRewarded(string placement)
    {
        lastPlacement = placement;
        if (cpRewardedInterval > 0 && normalAdsCounter + 1 >= cpRewardedInterval && LoadedOrNewCrossPromoAd() is { } turn)
        {
            ShowCrossPromo(turn);
            return;
        }

        if (adsProvider is null || !adsProvider.IsVideoAvailable(placement))
        {
            if (cpRewardedInterval >= 0 && LoadedOrNewCrossPromoAd() is { } fallback)
            {
                ShowCrossPromo(fallback);
            }
            else
            {
                StartCoroutine(FailAfterFrame());
            }

            return;
        }

        firstNonCPFired = true;
        normalAdsCounter++;
        adsProvider.ShowVideo(placement);
    }

    protected virtual void OnVideoCachedSuccessfulEvent() => VideoCachedSuccessfulEvent?.Invoke();

    protected virtual void OnVideoDisplayEvent(string placement) => VideoDisplayEvent?.Invoke(placement);

    protected virtual void OnVideoSuccessEvent() => VideoSuccessEvent?.Invoke();

    protected virtual void OnVideoFailEvent(string placement) => VideoFailEvent?.Invoke(placement);

    protected virtual void OnVideoCanceledEvent() => VideoCanceledEvent?.Invoke();

    protected virtual void OnVideoClickEvent() => VideoClickEvent?.Invoke();

    protected override void OnDestroy()
    {
        if (remoteConfig is not null)
        {
            remoteConfig.RemoteConfigLoadingSucceeded -= OnRemoteConfigLoaded;
        }

        if (facade is not null)
        {
            facade.Registry.WillDeinitialize -= DeinitializeCrossPromo;
        }

        if (adsProvider is not null)
        {
            adsProvider.VideoCachedSuccessfulEvent -= OnVideoCachedSuccessfulEvent;
            adsProvider.VideoDisplayEvent -= OnVideoDisplayEvent;
            adsProvider.VideoSuccessEvent -= OnVideoSuccessEvent;
            adsProvider.VideoFailEvent -= OnVideoFailEvent;
            adsProvider.VideoCaneceledEvent -= OnVideoCanceledEvent;
            adsProvider.VideoClickEvent -= OnVideoClickEvent;
        }

        DestroyCrossPromo();
    }

    private void OnRemoteConfigLoaded(IReadOnlyDictionary<string, string> loaded) => ReadConfiguration();

    private void ReadConfiguration()
    {
        if (facade is null)
        {
            return;
        }

        if (facade.GetParameter("CpRewardedPossibleFirst") == "TRUE")
        {
            firstNonCPFired = true;
        }

        var interval = facade.GetParameter("QuibRewardedInterval");
        if (interval.Length == 0)
        {
            return;
        }

        cpRewardedInterval = RemoteNumbers.TryParseInterval(interval, out var parsed) ? parsed : 0;
        if (cpRewardedInterval > 0 && cpRewarded is null && firstNonCPFired)
        {
            LoadCrossPromo();
        }
    }

    private Rewarded? LoadedOrNewCrossPromoAd()
    {
        if (cpRewarded is null)
        {
            LoadCrossPromo();
        }

        return cpRewarded;
    }

    private void LoadCrossPromo()
    {
        if (cpRewardedInterval < 0 || facade is null)
        {
            return;
        }

        var ad = facade.Registry.GetService<CrossPromoService>()?.GetAd(AdUnit.Rewarded);
        if (ad is not Rewarded rewarded)
        {
            // Anything but a cross-promotion rewarded ad cannot tell whether the reward was earned.
            ad?.Destroy();
            cpRewarded = null;
            return;
        }

        cpRewarded = rewarded;
        rewarded.Clicked += OnVideoClickEvent;
        rewarded.Shown += OnCrossPromoShown;
        rewarded.Hidden += OnCrossPromoHidden;
        rewarded.ShowFailed += OnCrossPromoFailed;
    }

    private void ShowCrossPromo(Rewarded ad)
    {
        normalAdsCounter = 0;
        ad.Show();
    }

    private void OnCrossPromoShown() => OnVideoDisplayEvent(lastPlacement);

    private void OnCrossPromoHidden() => StartCoroutine(CrossPromoClosed());

    private IEnumerator CrossPromoClosed()
    {
        yield return Wait.EndOfFrame;
        if (cpRewarded is { GrantReward: true })
        {
            OnVideoSuccessEvent();
        }
        else
        {
            OnVideoCanceledEvent();
        }

        DestroyCrossPromo();
        LoadCrossPromo();
    }

    private void OnCrossPromoFailed() => StartCoroutine(CrossPromoFailed());

    private IEnumerator CrossPromoFailed()
    {
        yield return Wait.EndOfFrame;
        OnVideoFailEvent(lastPlacement);
        DestroyCrossPromo();
        LoadCrossPromo();
    }

    private IEnumerator FailAfterFrame()
    {
        yield return Wait.EndOfFrame;
        OnVideoFailEvent(lastPlacement);
    }

    private void DeinitializeCrossPromo() => DestroyCrossPromo();

    private void DestroyCrossPromo()
    {
        if (cpRewarded is not { } ad)
        {
            return;
        }

        cpRewarded = null;
        ad.Clicked -= OnVideoClickEvent;
        ad.Shown -= OnCrossPromoShown;
        ad.Hidden -= OnCrossPromoHidden;
        ad.ShowFailed -= OnCrossPromoFailed;
        ad.Destroy();
    }
}
