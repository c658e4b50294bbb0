namespace Kestrune.HyperCasual;

public sealed partial class AppLovinProvider
{
    /// <summary>Once the SDK has started: <see cref="BannerShowEvent"/> first (also when the banner is already up), then the banner, created on first use.</summary>
    public void ShowBanner()
    {
        WarnIfAdvertisingIdNotGranted();
        if (!sdk.IsSdkInitialized())
        {
            return;
        }

        BannerShowEvent?.Invoke();
        if (!isBannerCreated)
        {
            CreateBanner();
        }

        sdk.ShowBanner(bannerId);
    }

    public void HideBanner()
    {
        WarnIfAdvertisingIdNotGranted();
        if (!sdk.IsSdkInitialized())
        {
            return;
        }

        sdk.HideBanner(bannerId);
        BannerHideEvent?.Invoke();
    }

    private void CreateBanner()
    {
        callbacks.Banner.Clicked += OnBannerAdClickedEvent;
        callbacks.Banner.LoadFailed += OnBannerAdLoadFailedEvent;
        sdk.CreateBanner(bannerId, MediationSdk.BannerBottomCenter);
        isBannerCreated = true;
    }

    private void OnBannerAdClickedEvent(string adUnitId, MediationAdInfo info) => ClickOnBannerEvent?.Invoke(adUnitId);

    // The SDK retries a banner by itself; a failed banner load needs nothing from the provider.
    private void OnBannerAdLoadFailedEvent(string adUnitId, MediationError error)
    {
    }
}
