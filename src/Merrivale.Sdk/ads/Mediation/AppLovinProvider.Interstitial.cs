/*
 * Runs the interstitial cycle of load, show, close and reload on top of the mediation SDK.
 * InitializeInterstitialAds hooks the SDK callbacks up once the SDK has started, and the handlers
 * turn them into provider events. A close or a failed display requests the next ad at once, while
 * a failed load is retried after a growing delay.
 */
namespace Kestrune.HyperCasual;

public sealed partial class AppLovinProvider
{
    /// <summary>The SDK has started and an interstitial is ready for the interstitial ad unit.</summary>
    public bool IsInterstitialReady(string placement)
    {
        WarnIfAdvertisingIdNotGranted();
        return sdk.IsSdkInitialized() && sdk.IsInterstitialReady(interstitialId);
    }

    /// <summary>Shows the ready interstitial at the placement; with none ready nothing happens and no event follows.</summary>
    public void ShowAdWithLocation(string placement)
    {
        WarnIfAdvertisingIdNotGranted();
        if (!sdk.IsSdkInitialized() || !sdk.IsInterstitialReady(interstitialId))
        {
            return;
        }

        // Stored before the show because the displayed handler reports this value, not the
        // placement in the SDK's ad info.
        lastInterstitialPlacement = placement;
        sdk.ShowInterstitial(interstitialId, placement);
        isAdShow = true;
    }

    /// <summary>Whether an interstitial of this provider is on screen.</summary>
    public bool IsAdShow => isAdShow;

    private void InitializeInterstitialAds()
    {
        var interstitial = callbacks.Interstitial;
        interstitial.Loaded += OnInterstitialLoadedEvent;
        interstitial.LoadFailed += OnInterstitialFailedEvent;
        interstitial.DisplayFailed += InterstitialFailedToDisplayEvent;
        interstitial.Displayed += OnInterstitialDisplayedEvent;
        interstitial.Clicked += OnInterstitialClickedEvent;
        interstitial.Hidden += OnInterstitialDismissedEvent;
        // With automatic caching off, the first load waits for StartCachingInterstitial.
        if (autoInterstitialCaching)
        {
            CacheInterstitial();
        }
    }

    private void CacheInterstitial()
    {
        WarnIfAdvertisingIdNotGranted();
        if (!sdk.IsSdkInitialized())
        {
            return;
        }

        sdk.LoadInterstitial(interstitialId);
        GetInterstitialRequestEvent?.Invoke();
    }

    private void OnInterstitialLoadedEvent(string adUnitId, MediationAdInfo info)
    {
        // A successful load ends the run of failures, so the next failure waits 1.414 s again.
        retryInterstitialAttempt = 0;
        InterstitialCachedSuccessfulEvent?.Invoke();
    }

    private void OnInterstitialFailedEvent(string adUnitId, MediationError error)
    {
        InterstitialCachedFailEvent?.Invoke();
        retryInterstitialAttempt++;
        // The counter is raised first: the first failure waits 2^0.5 = 1.414 s, the second 2 s,
        // the third 2.828 s.
        waits.After(RetryDelaySeconds(retryInterstitialAttempt), CacheInterstitial);
    }

    private void InterstitialFailedToDisplayEvent(string adUnitId, MediationError error, MediationAdInfo info)
    {
        // Cleared before the event, so a subscriber that reads IsAdShow already sees false.
        isAdShow = false;
        AdFailEvent?.Invoke();
        CacheInterstitial();
    }

    private void OnInterstitialDisplayedEvent(string adUnitId, MediationAdInfo info) => InterstitialDisplayEvent?.Invoke(lastInterstitialPlacement);

    private void OnInterstitialClickedEvent(string adUnitId, MediationAdInfo info) => InterstitialClickedEvent?.Invoke();

    /// <summary>The next interstitial is cached here, also when the provider does not cache by itself.</summary>
    private void OnInterstitialDismissedEvent(string adUnitId, MediationAdInfo info)
    {
        isAdShow = false;
        // Subscribers run before the reload is requested.
        EndOfAdEvent?.Invoke();
        CacheInterstitial();
    }
}
