using Orvane.CrossPromo;

namespace Kestrune.HyperCasual;

/// <summary>
/// Chooses, for each interstitial the game asks for, between the mediation provider's interstitial and a
/// cross-promotion interstitial by the remote interval ("QuibInterstitialInterval": above 0 every interval-th show is
/// a cross-promotion turn, 0 cross promotion only stands in, below 0 it is off), hides and restores the banner around
/// a cross-promotion interstitial and reports display, click, close and failure. Lives on the facade's child host
/// "InterstitialMechanism"; main thread only. Failures and cross-promotion closes are reported one frame later.
/// </summary>
public sealed class InterstitialMechanism : FullscreenAdMechanism<IAd>
{
    private bool showBannerAgain;

    public InterstitialMechanism()
        : base(AdUnit.Interstitial, "CpInterstitialPossibleFirst", "QuibInterstitialInterval")
    {
    }

    public event Action? InterstitialCloseEvent;

    public event Action<string>? InterstitialDisplayEvent;

    public event Action? InterstitialClickEvent;

    public event Action? InterstitialFailEvent;

    public bool IsInterstitialReady(string placement) => IsReady(placement, loadCrossPromo: true);

    public void ShowInterstitial(string placement) => Show(placement);

    public void StartCachingInterstitial() => AdsProvider?.StartCachingInterstitial();

    /// <summary>True when a cross-promotion interstitial is loaded, or one could be loaded now.</summary>
    public bool IsCpInterstitalReady() => IsCrossPromoReady();

    protected override void AttachProvider(IAdsProvider provider)
    {
        provider.EndOfAdEvent += OnMediationClosed;
        provider.InterstitialClickedEvent += RaiseClick;
        provider.InterstitialDisplayEvent += RaiseDisplay;
        provider.AdFailEvent += OnMediationFailed;
    }

    protected override void DetachProvider(IAdsProvider provider)
    {
        provider.EndOfAdEvent -= OnMediationClosed;
        provider.InterstitialClickedEvent -= RaiseClick;
        provider.InterstitialDisplayEvent -= RaiseDisplay;
        provider.AdFailEvent -= OnMediationFailed;
    }

    protected override bool IsMediationReady(IAdsProvider provider, string placement) => provider.IsInterstitialReady(placement);

    protected override void ShowMediation(IAdsProvider provider, string placement) => provider.ShowAdWithLocation(placement);

    protected override void ReportFailure() => InterstitialFailEvent?.Invoke();

    protected override void OnCrossPromoClicked() => RaiseClick();

    protected override void OnCrossPromoShown()
    {
        if (BannerMechanism.IsBannerOnScreen(Facade))
        {
            Facade!.HideBanner();
            showBannerAgain = true;
        }

        InterstitialDisplayEvent?.Invoke(LastPlacement);
    }

    protected override void OnCrossPromoClosed(IAd closed)
    {
        RestoreBanner();
        InterstitialCloseEvent?.Invoke();
    }

    protected override void OnCrossPromoFailed() => InterstitialFailEvent?.Invoke();

    private void OnMediationClosed()
    {
        EndMediationShow();
        RestoreBanner();
        InterstitialCloseEvent?.Invoke();
    }

    private void RestoreBanner()
    {
        if (showBannerAgain)
        {
            showBannerAgain = false;
            Facade?.ShowBanner();
        }
    }

    private void RaiseClick() => InterstitialClickEvent?.Invoke();

    private void RaiseDisplay(string placement)
    {
        MediationDisplayed();
        InterstitialDisplayEvent?.Invoke(placement);
    }

    private void OnMediationFailed()
    {
        EndMediationShow();
        InterstitialFailEvent?.Invoke();
    }
}
