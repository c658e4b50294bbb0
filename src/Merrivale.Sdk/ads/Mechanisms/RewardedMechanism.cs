using Orvane.CrossPromo;

namespace Kestrune.HyperCasual;

/// <summary>
/// Chooses, for each rewarded video the game asks for, between the mediation provider's video and a cross-promotion
/// rewarded ad by the remote interval ("QuibRewardedInterval", same meanings as the interstitial one) and turns both
/// into one set of notifications: cached, displayed, success (the reward is earned), cancelled, failed and clicked.
/// Every notification goes through the overridable <c>On…</c> operations. Lives on the facade's child host
/// "RewardedMechanism"; main thread only. Failures and cross-promotion closes are reported one frame later.
/// </summary>
public class RewardedMechanism : FullscreenAdMechanism<Rewarded>
{
    public RewardedMechanism()
        : base(AdUnit.Rewarded, "CpRewardedPossibleFirst", "QuibRewardedInterval")
    {
    }

    public event Action? VideoCachedSuccessfulEvent;

    public event Action<string>? VideoDisplayEvent;

    public event Action? VideoSuccessEvent;

    public event Action<string>? VideoFailEvent;

    public event Action? VideoCanceledEvent;

    public event Action? VideoClickEvent;

    /// <summary>
    /// A mediation video is available, or (once cross promotion may count) a cross-promotion ad is held; with
    /// <paramref name="crossPromoAllowed"/> false no cross-promotion ad is loaded for the answer.
    /// </summary>
    public bool IsRewardedReady(string placement, bool crossPromoAllowed) => IsReady(placement, crossPromoAllowed);

    public bool IsRewardedShowed() => AdsProvider?.IsVideoShowed() ?? false;

    /// <summary>True when a cross-promotion rewarded ad is held, or one could be loaded now.</summary>
    public bool IsCpRewardedReady() => IsCrossPromoReady();

    public void ShowRewarded(string placement) => Show(placement);

    protected virtual void OnVideoCachedSuccessfulEvent() => VideoCachedSuccessfulEvent?.Invoke();

    protected virtual void OnVideoDisplayEvent(string placement) => VideoDisplayEvent?.Invoke(placement);

    protected virtual void OnVideoSuccessEvent() => VideoSuccessEvent?.Invoke();

    protected virtual void OnVideoFailEvent(string placement) => VideoFailEvent?.Invoke(placement);

    protected virtual void OnVideoCanceledEvent() => VideoCanceledEvent?.Invoke();

    protected virtual void OnVideoClickEvent() => VideoClickEvent?.Invoke();

    protected override void AttachProvider(IAdsProvider provider)
    {
        provider.VideoCachedSuccessfulEvent += OnVideoCachedSuccessfulEvent;
        provider.VideoDisplayEvent += OnMediationDisplayed;
        provider.VideoSuccessEvent += OnMediationSucceeded;
        provider.VideoFailEvent += OnMediationFailed;
        provider.VideoCaneceledEvent += OnMediationCanceled;
        provider.VideoClickEvent += OnVideoClickEvent;
    }

    protected override void DetachProvider(IAdsProvider provider)
    {
        provider.VideoCachedSuccessfulEvent -= OnVideoCachedSuccessfulEvent;
        provider.VideoDisplayEvent -= OnMediationDisplayed;
        provider.VideoSuccessEvent -= OnMediationSucceeded;
        provider.VideoFailEvent -= OnMediationFailed;
        provider.VideoCaneceledEvent -= OnMediationCanceled;
        provider.VideoClickEvent -= OnVideoClickEvent;
    }

    protected override bool IsMediationReady(IAdsProvider provider, string placement) => provider.IsVideoAvailable(placement);

    protected override void ShowMediation(IAdsProvider provider, string placement) => provider.ShowVideo(placement);

    protected override void ReportFailure() => OnVideoFailEvent(LastPlacement);

    protected override void OnCrossPromoClicked() => OnVideoClickEvent();

    protected override void OnCrossPromoShown() => OnVideoDisplayEvent(LastPlacement);

    protected override void OnCrossPromoClosed(Rewarded closed)
    {
        if (closed.GrantReward)
        {
            OnVideoSuccessEvent();
        }
        else
        {
            OnVideoCanceledEvent();
        }

        LoadCrossPromo();
    }

    protected override void OnCrossPromoFailed()
    {
        OnVideoFailEvent(LastPlacement);
        LoadCrossPromo();
    }

    private void OnMediationDisplayed(string placement)
    {
        MediationDisplayed();
        OnVideoDisplayEvent(placement);
    }

    // The mediation video's outcomes free the full-screen place before they are told.
    private void OnMediationSucceeded()
    {
        EndMediationShow();
        OnVideoSuccessEvent();
    }

    private void OnMediationFailed(string placement)
    {
        EndMediationShow();
        OnVideoFailEvent(placement);
    }

    private void OnMediationCanceled()
    {
        EndMediationShow();
        OnVideoCanceledEvent();
    }
}
