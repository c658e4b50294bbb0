using System.Collections;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Time;
using Orvane.CrossPromo;
using Orvane.FilteredLogger;

namespace Kestrune.HyperCasual;

/// <summary>
/// Keeps the bottom banner on screen while the game wants one: every "QuibBannerInterval"-th banner (counting from
/// the first) is the cross-promotion banner, the others the mediation provider's; with a non-zero interval the
/// banner is refreshed every "BannerRefreshTime" seconds of real time (checked each frame); it is hidden while a
/// full-screen ad is on screen and comes back after it; a show asked for before the provider exists waits for it,
/// polling every second of real time. Lives on the facade's child host "BannerMechanism"; main thread only.
/// </summary>
public sealed class BannerMechanism : Behaviour
{
    private const float QueuePollSeconds = 1f;

    private TamberFacade? facade;
    private IAdsProvider? adsProvider;
    private IAd? currentlyDisplayedCrossPromoBanner;
    private bool bannerOnScreen;
    private bool bannerShouldBeShowed;
    private int count;
    private int interval;
    private double timer;
    private double refreshTimer;
    private bool timerRunning;
    private double quibBannerTime;
    private bool quibOnScreen;
    private bool interstitialOnScreen;
    private bool bannerQueued;

    /// <summary>A cross-promotion banner reports that it is on screen.</summary>
    public event Action? BannerShown;

    /// <summary>The same event under its older name.</summary>
    public event Action? BannerShowedEvent
    {
        add => BannerShown += value;
        remove => BannerShown -= value;
    }

    /// <summary>The banner mechanism of the running facade, or none.</summary>
    public static BannerMechanism? Instance => TamberSDK.RunningFacade?.BannerMechanism;

    /// <summary>Whether the running facade's banner (either kind) is considered on screen.</summary>
    public static bool BannerOnScreen => IsBannerOnScreen(TamberSDK.RunningFacade);

    /// <summary>The provider; setting it follows the provider's banner shows.</summary>
    public IAdsProvider? AdsProvider
    {
        get => adsProvider;
        set
        {
            if (ReferenceEquals(adsProvider, value))
            {
                return;
            }

            if (adsProvider is not null)
            {
                adsProvider.BannerShowEvent -= CatchBanner;
            }

            adsProvider = value;
            if (value is not null)
            {
                value.BannerShowEvent += CatchBanner;
            }
        }
    }

    public bool IsOnScreen => bannerOnScreen;

    /// <summary>Whether the banner on screen is the cross-promotion banner.</summary>
    public bool IsCrossPromoOnScreen => quibOnScreen;

    /// <summary>Whether the game wants a banner.</summary>
    public bool IsWanted => bannerShouldBeShowed;

    /// <summary>Banners shown so far, of both kinds.</summary>
    public int Count => count;

    /// <summary>The cross-promotion banner interval in force (remote "QuibBannerInterval").</summary>
    public int Interval => interval;

    /// <summary>The refresh period in force, in seconds.</summary>
    public double RefreshSeconds => refreshTimer;

    /// <summary>The cross-promotion banner held for its turns, or none.</summary>
    public IAd? CrossPromoBanner => currentlyDisplayedCrossPromoBanner;

    /// <summary>Whether a show is waiting for the provider.</summary>
    public bool IsQueued => bannerQueued;

    public static bool IsBannerOnScreen(TamberFacade? facade) => facade?.BannerMechanism is { bannerOnScreen: true };

    /// <summary>Joins the facade: full-screen ads ending bring a wanted banner back.</summary>
    public void Initialize(TamberFacade owner)
    {
        if (facade is not null)
        {
            return;
        }

        facade = owner;
        owner.InterstitialCloseEvent += AfterFullscreenAd;
        owner.InterstitialFailEvent += AfterFullscreenAd;
        owner.VideoCancelEvent += AfterFullscreenAd;
        owner.VideoFailEvent += AfterFullscreenAd;
        owner.VideoSuccessEvent += AfterFullscreenAd;
    }

    public void ShowBanner()
    {
        if (facade is not { InitializationComplete: true } || bannerOnScreen || interstitialOnScreen)
        {
            return;
        }

        HideBanner(true);
        bannerShouldBeShowed = true;
        ReadRefreshTime();
        timerRunning = true;
        timer = Engine.Time.RealtimeSinceStartup;
        ReadInterval();

        if (interval >= 1 && count % interval == 0)
        {
            quibOnScreen = true;
            currentlyDisplayedCrossPromoBanner ??= facade.Registry.GetService<CrossPromoService>()?.GetAd(AdUnit.Banner);
            if (currentlyDisplayedCrossPromoBanner is { } crossPromo)
            {
                crossPromo.Shown += RaiseBannerShown;
                crossPromo.Show();
            }

            adsProvider?.HideBanner();
            bannerOnScreen = true;
            count++;
            return;
        }

        if (adsProvider is not null)
        {
            adsProvider.ShowBanner();
            bannerOnScreen = true;
            count++;
        }
        else if (!bannerQueued)
        {
            bannerQueued = true;
            StartCoroutine(WaitForProvider());
        }
    }

    /// <summary>Takes the banner off screen; <paramref name="userAction"/> true means the game no longer wants one.</summary>
    public void HideBanner(bool userAction)
    {
        if (quibOnScreen)
        {
            quibBannerTime += Engine.Time.RealtimeSinceStartup - timer;
        }

        if (userAction)
        {
            bannerShouldBeShowed = false;
        }

        bannerOnScreen = false;
        quibOnScreen = false;
        timerRunning = false;
        if (currentlyDisplayedCrossPromoBanner is { } crossPromo)
        {
            crossPromo.Shown -= RaiseBannerShown;
            if (quibBannerTime > refreshTimer)
            {
                // Shown long enough: the next cross-promotion turn asks for a new one.
                currentlyDisplayedCrossPromoBanner = null;
                quibBannerTime = 0;
                crossPromo.Destroy();
            }
            else
            {
                crossPromo.Hide();
            }
        }
        else if (quibBannerTime > refreshTimer)
        {
            quibBannerTime = 0;
        }

        adsProvider?.HideBanner();
    }

    /// <summary>A full-screen ad is about to show: the banner steps aside until it ends.</summary>
    public void FullscreenAdShowed()
    {
        interstitialOnScreen = true;
        if (bannerOnScreen)
        {
            HideBanner(false);
        }
    }

    protected override void Update()
    {
        if (timerRunning && interval != 0 && Engine.Time.RealtimeSinceStartup - timer > refreshTimer)
        {
            HideBanner(false);
            ShowBanner();
        }
    }

    protected override void OnDestroy()
    {
        if (facade is not null)
        {
            facade.InterstitialCloseEvent -= AfterFullscreenAd;
            facade.InterstitialFailEvent -= AfterFullscreenAd;
            facade.VideoCancelEvent -= AfterFullscreenAd;
            facade.VideoFailEvent -= AfterFullscreenAd;
            facade.VideoSuccessEvent -= AfterFullscreenAd;
        }

        AdsProvider = null;
        if (currentlyDisplayedCrossPromoBanner is { } crossPromo)
        {
            currentlyDisplayedCrossPromoBanner = null;
            crossPromo.Shown -= RaiseBannerShown;
            crossPromo.Destroy();
        }
    }

    private void AfterFullscreenAd()
    {
        interstitialOnScreen = false;
        if (bannerShouldBeShowed && !bannerOnScreen)
        {
            ShowBanner();
        }
    }

    private void CatchBanner()
    {
        if (quibOnScreen)
        {
            adsProvider?.HideBanner();
        }
    }

    private void RaiseBannerShown() => BannerShown?.Invoke();

    /// <summary>"BannerRefreshTime", read with the invariant culture: unparsable keeps the previous period, zero, negative or non-finite mean 20 s.</summary>
    private void ReadRefreshTime()
    {
        var text = facade!.GetRemoteParameter("BannerRefreshTime");
        if (text.Length == 0)
        {
            refreshTimer = RemoteNumbers.DefaultBannerRefreshSeconds;
        }
        else if (RemoteNumbers.TryParseDecimal(text, out var seconds))
        {
            refreshTimer = double.IsFinite(seconds) && seconds > 0 ? seconds : RemoteNumbers.DefaultBannerRefreshSeconds;
        }
        else
        {
            Log.Warning("quib banner time refresh parse error: " + RemoteNumbers.DecimalParseError(text));
            if (refreshTimer <= 0)
            {
                refreshTimer = RemoteNumbers.DefaultBannerRefreshSeconds;
            }
        }
    }

    private void ReadInterval()
    {
        var text = facade!.GetRemoteParameter("QuibBannerInterval");
        if (text.Length == 0)
        {
            interval = 0;
        }
        else if (RemoteNumbers.TryParseInterval(text, out var parsed))
        {
            interval = parsed;
        }
        else
        {
            Log.Warning("tavik banner config parse error: " + RemoteNumbers.IntegerParseError(text));
            interval = 0;
        }
    }

    private IEnumerator WaitForProvider()
    {
        while (adsProvider is null)
        {
            yield return Wait.SecondsRealtime(QueuePollSeconds);
        }

        adsProvider.ShowBanner();
        bannerQueued = false;
    }
}
