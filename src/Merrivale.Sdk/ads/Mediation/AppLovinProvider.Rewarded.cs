namespace Kestrune.HyperCasual;

public sealed partial class AppLovinProvider
{
    /// <summary>The SDK has started and a rewarded ad is ready for the rewarded ad unit; the placement is not used.</summary>
    public bool IsVideoAvailable(string placement)
    {
        WarnIfAdvertisingIdNotGranted();
        return sdk.IsSdkInitialized() && sdk.IsRewardedAdReady(videoId);
    }

    /// <summary>
    /// Shows the ready rewarded ad. With nothing to show, <see cref="VideoFailEvent"/> follows a frame later with the
    /// placement of the last video shown (not this one).
    /// </summary>
    public void ShowVideo(string placement)
    {
        WarnIfAdvertisingIdNotGranted();
        if (!sdk.IsSdkInitialized() || !sdk.IsRewardedAdReady(videoId))
        {
            waits.NextFrame(RaiseVideoFailWithLastPlacement);
            return;
        }

        lastVideoPlacement = placement;
        isVideoShowed = true;
        sdk.ShowRewardedAd(videoId, placement);
    }

    private void InitializeRewardedAds()
    {
        var rewarded = callbacks.Rewarded;
        rewarded.Loaded += OnRewardedAdLoadedEvent;
        rewarded.LoadFailed += OnRewardedAdLoadFailedEvent;
        rewarded.DisplayFailed += OnRewardedAdFailedToDisplayEvent;
        rewarded.Displayed += OnRewardedAdDisplayedEvent;
        rewarded.Clicked += OnRewardedAdClickedEvent;
        rewarded.Hidden += OnRewardedAdHiddenEvent;
        rewarded.RewardReceived += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
    }

    private void LoadRewardedAd()
    {
        GetVideoRequestEvent?.Invoke();
        sdk.LoadRewardedAd(videoId);
    }

    private void OnRewardedAdLoadedEvent(string adUnitId, MediationAdInfo info)
    {
        retryAttempt = 0;
        VideoCachedSuccessfulEvent?.Invoke();
    }

    private void OnRewardedAdLoadFailedEvent(string adUnitId, MediationError error)
    {
        VideoCachedFailEvent?.Invoke();
        retryAttempt++;
        waits.After(RetryDelaySeconds(retryAttempt), LoadRewardedAd);
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, MediationError error, MediationAdInfo info)
    {
        wasRewarded = false;
        VideoFailEvent?.Invoke(lastVideoPlacement);
        isVideoShowed = false;
        LoadRewardedAd();
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId, MediationAdInfo info) => VideoDisplayEvent?.Invoke(lastVideoPlacement);

    private void OnRewardedAdClickedEvent(string adUnitId, MediationAdInfo info) => VideoClickEvent?.Invoke();

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, MediationAdInfo info) => wasRewarded = true;

    private void OnRewardedAdHiddenEvent(string adUnitId, MediationAdInfo info)
    {
        // A reward that arrives just after the hide still counts: the outcome is decided half a second later.
        waits.After(EndOfVideoWaitSeconds, EndOfVideo);
        isVideoShowed = false;
        LoadRewardedAd();
    }

    private void EndOfVideo()
    {
        if (wasRewarded)
        {
            VideoSuccessEvent?.Invoke();
        }
        else
        {
            VideoCaneceledEvent?.Invoke();
        }

        wasRewarded = false;
    }

    private void RaiseVideoFailWithLastPlacement() => VideoFailEvent?.Invoke(lastVideoPlacement);
}
