using System.Collections;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Time;
using Orvane.CrossPromo;
using Orvane.Firebase;

namespace Kestrune.HyperCasual;

/// <summary>
/// Chooses, for each interstitial the game asks for, between the mediation provider's interstitial and a
/// cross-promotion interstitial by the remote interval ("QuibInterstitialInterval": above 0 every interval-th show is
/// a cross-promotion turn, 0 cross promotion only stands in, below 0 it is off), hides and restores the banner around
/// a cross-promotion interstitial and reports display, click, close and failure. Lives on the facade's child host
/// "InterstitialMechanism"; main thread only. Failures and cross-promotion closes are reported one frame later.
/// </summary>
public sealed class InterstitialMechanism : Behaviour
{
    private TamberFacade? facade;
    private IAdsProvider? adsProvider;
    private IAd? cpInterstitial;
    private int normalAdsCounter;
    private int cpInterstitialInterval;
    private string lastPlacement = string.Empty;
    private bool showBannerAgain;
    private bool firstNonCPFired;
    private IFirebaseRemoteConfigService? remoteConfig;

    public event Action? InterstitialCloseEvent;

    public event Action<string>? InterstitialDisplayEvent;

    public event Action? InterstitialClickEvent;

    public event Action? InterstitialFailEvent;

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
            value.EndOfAdEvent += OnMediationClosed;
            value.InterstitialClickedEvent += RaiseClick;
            value.InterstitialDisplayEvent += RaiseDisplay;
            value.AdFailEvent += RaiseFail;
        }
    }

    /// <summary>The cross-promotion interval in force (remote "QuibInterstitialInterval").</summary>
    public int CrossPromoInterval => cpInterstitialInterval;

    /// <summary>Whether a cross-promotion interstitial is held, ready to show.</summary>
    public bool HasCrossPromoAd => cpInterstitial is not null;

    /// <summary>Mediation interstitials shown since the last cross-promotion one.</summary>
    public int NormalAdsCounter => normalAdsCounter;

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

    public bool IsInterstitialReady(string placement)
    {
        if (adsProvider is not null && adsProvider.IsInterstitialReady(placement))
        {
            return true;
        }

        return firstNonCPFired && IsCpInterstitalReady();
    }

    public void ShowInterstitial(string placement)
    {
        lastPlacement = placement;
        if (cpInterstitialInterval >= 1 && normalAdsCounter + 1 >= cpInterstitialInterval && LoadedOrNewCrossPromoAd() is { } turn)
        {
            ShowCrossPromo(turn);
            return;
        }

        if (adsProvider is not null && adsProvider.IsInterstitialReady(placement))
        {
            firstNonCPFired = true;
            normalAdsCounter++;
            adsProvider.ShowAdWithLocation(placement);
            return;
        }

        if (cpInterstitialInterval < 0 || LoadedOrNewCrossPromoAd() is not { } fallback)
        {
            ReportFailure();
            return;
        }

        ShowCrossPromo(fallback);
    }

    public void StartCachingInterstitial() => adsProvider?.StartCachingInterstitial();

    /// <summary>True when a cross-promotion interstitial is loaded, or one could be loaded now.</summary>
    public bool IsCpInterstitalReady() => LoadedOrNewCrossPromoAd() is not null;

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
            adsProvider.EndOfAdEvent -= OnMediationClosed;
            adsProvider.InterstitialClickedEvent -= RaiseClick;
            adsProvider.InterstitialDisplayEvent -= RaiseDisplay;
            adsProvider.AdFailEvent -= RaiseFail;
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

        if (facade.GetParameter("CpInterstitialPossibleFirst") == "TRUE")
        {
            firstNonCPFired = true;
        }

        var interval = facade.GetParameter("QuibInterstitialInterval");
        if (interval.Length == 0)
        {
            return;
        }

        cpInterstitialInterval = RemoteNumbers.TryParseInterval(interval, out var parsed) ? parsed : 0;
        if (cpInterstitialInterval > 0 && cpInterstitial is null && firstNonCPFired)
        {
            LoadCrossPromo();
        }
    }

    private IAd? LoadedOrNewCrossPromoAd()
    {
        if (cpInterstitial is null)
        {
            LoadCrossPromo();
        }

        return cpInterstitial;
    }

    private void LoadCrossPromo()
    {
        if (cpInterstitialInterval < 0 || facade is null)
        {
            return;
        }

        cpInterstitial = facade.Registry.GetService<CrossPromoService>()?.GetAd(AdUnit.Interstitial);
        if (cpInterstitial is { } ad)
        {
            ad.Clicked += RaiseClick;
            ad.Shown += OnCrossPromoShown;
            ad.Hidden += OnCrossPromoHidden;
            ad.ShowFailed += OnCrossPromoFailed;
        }
    }

    private void ShowCrossPromo(IAd ad)
    {
        normalAdsCounter = 0;
        ad.Show();
    }

    private void OnCrossPromoShown()
    {
        if (BannerMechanism.IsBannerOnScreen(facade))
        {
            facade!.HideBanner();
            showBannerAgain = true;
        }

        InterstitialDisplayEvent?.Invoke(lastPlacement);
    }

    private void OnCrossPromoHidden() => StartCoroutine(CrossPromoClosed());

    private IEnumerator CrossPromoClosed()
    {
        yield return Wait.EndOfFrame;
        DestroyCrossPromo();
        RestoreBanner();
        InterstitialCloseEvent?.Invoke();
    }

    private void OnCrossPromoFailed() => StartCoroutine(CrossPromoFailed());

    private IEnumerator CrossPromoFailed()
    {
        yield return Wait.EndOfFrame;
        DestroyCrossPromo();
        InterstitialFailEvent?.Invoke();
    }

    private void OnMediationClosed()
    {
        RestoreBanner();
        InterstitialCloseEvent?.Invoke();
    }

    private void RestoreBanner()
    {
        if (showBannerAgain)
        {
            showBannerAgain = false;
            facade?.ShowBanner();
        }
    }

    private void ReportFailure() => StartCoroutine(FailAfterFrame());

    private IEnumerator FailAfterFrame()
    {
        yield return Wait.EndOfFrame;
        InterstitialFailEvent?.Invoke();
    }

    private void DeinitializeCrossPromo() => DestroyCrossPromo();

    private void DestroyCrossPromo()
    {
        if (cpInterstitial is not { } ad)
        {
            return;
        }

        cpInterstitial = null;
        ad.Clicked -= RaiseClick;
        ad.Shown -= OnCrossPromoShown;
        ad.Hidden -= OnCrossPromoHidden;
        ad.ShowFailed -= OnCrossPromoFailed;
        ad.Destroy();
    }

    private void RaiseClick() => InterstitialClickEvent?.Invoke();

    private void RaiseDisplay(string placement) => InterstitialDisplayEvent?.Invoke(placement);

    private void RaiseFail() => InterstitialFailEvent?.Invoke();
}
