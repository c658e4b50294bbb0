using System.Globalization;
using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;
using Merrivale.Engine.UI.Sprites;
using Merrivale.Vendors.Overlays;

namespace Merrivale.Vendors.Mediation;

/// <summary>
/// Draws the mediation stand-in's test ads in the game window, as a mediation SDK's test ads look: a full-window
/// interstitial or rewarded card labelled "Test Ad" with its network, placement and creative, a close button and,
/// for rewarded ads, a visible countdown; the banner across the bottom centre; and the debugger screen. Runs the
/// stand-in's frame (its clock and callbacks) too, so it also exists in headless runs, where nothing is drawn.
/// Main thread; texts change only when what they show changes.
/// </summary>
public sealed class MediationOverlay : Behaviour
{
    private static readonly Vector4 Backdrop = new(0.04f, 0.05f, 0.09f, 0.94f);
    private static readonly Vector4 CardColor = new(0.96f, 0.96f, 0.98f, 1f);
    private static readonly Vector4 Ink = new(0.12f, 0.13f, 0.18f, 1f);
    private static readonly Vector4 BadgeColor = new(0.96f, 0.78f, 0.16f, 1f);
    private static readonly Vector4 CloseColor = new(0.2f, 0.2f, 0.24f, 0.92f);
    private static readonly Vector4 BarBack = new(0.3f, 0.32f, 0.4f, 1f);
    private static readonly Vector4 BarFill = new(0.22f, 0.7f, 0.36f, 1f);
    private static readonly Vector4 BannerColor = new(0.92f, 0.94f, 0.98f, 1f);
    private static readonly Vector4 DebuggerColor = new(0.1f, 0.11f, 0.15f, 0.97f);
    private static readonly Vector4 ButtonColor = new(0.25f, 0.42f, 0.78f, 1f);

    /// <summary>
    /// One countdown serves one rewarded ad after another, so Refresh must reset it when a new ad
    /// comes up.
    /// </summary>
    private readonly RewardCountdown rewardCountdown = new();
    private MediationSdkStandIn? standIn;
    private GameObject? fullscreenRoot;
    private GameObject? bannerRoot;
    private GameObject? debuggerRoot;
    private Text? title;
    private Text? details;
    private Text? countdown;
    private Text? bannerText;
    private Text? debuggerText;
    private Slider? progress;
    private GameObject? learnMore;
    /// <summary>
    /// The ad the texts were last written for, compared by reference: each successful show makes a
    /// new object, so a second show of the same ad unit counts as a new ad.
    /// </summary>
    private FullscreenTestAd? shownAd;
    private int shownVersion = -1;

    /// <summary>Adds the overlay to a new persistent object of the running engine's active scene.</summary>
    public static MediationOverlay Create(MediationSdkStandIn standIn, int sortingOrder = 910)
    {
        var overlay = OverlayParts.CreatePersistent<MediationOverlay>("Mediation Test Ads");
        overlay.Build(standIn, sortingOrder);
        return overlay;
    }

    /// <summary>
    /// Null until Build has run. Refresh shows it just while the ad may be closed, so an
    /// interstitial has no visible close button during its delay.
    /// </summary>
    public Button? CloseButton { get; private set; }

    public Button? FullscreenClickArea { get; private set; }

    public Button? BannerClickArea { get; private set; }

    public Button? DebuggerCloseButton { get; private set; }

    /// <summary>
    /// Reads the root's own active flag, as last set by Refresh, and gives false before Build.
    /// </summary>
    public bool FullscreenVisible => fullscreenRoot?.ActiveSelf ?? false;

    public bool BannerVisible => bannerRoot?.ActiveSelf ?? false;

    public bool DebuggerVisible => debuggerRoot?.ActiveSelf ?? false;

    /// <summary>The countdown as shown on a rewarded ad, or "" when none is.</summary>
    public string CountdownText => countdown is { GameObject.ActiveSelf: true } text ? text.Value : string.Empty;

    /// <summary>The rewarded ad's progress bar, 0 to 1.</summary>
    internal float RewardProgress => progress?.NormalizedValue ?? 0f;

    public string DebuggerText => debuggerText?.Value ?? string.Empty;

    protected override void Update()
    {
        if (standIn is null)
        {
            return;
        }

        // Stepped before the Version check, so what this frame's callbacks change is drawn in the
        // same frame. The unscaled delta keeps ads running at real speed whatever the game's time
        // scale is.
        standIn.Update(Engine.Time.UnscaledDeltaTime);
        if (standIn.Version != shownVersion)
        {
            shownVersion = standIn.Version;
            Refresh(standIn);
        }

        // The ad's open time grows each frame without raising Version, so the countdown cannot
        // wait for a Refresh.
        if (shownAd is { } ad)
        {
            ShowProgress(ad);
        }
    }

    private void Refresh(MediationSdkStandIn sdk)
    {
        var ad = sdk.Fullscreen;
        fullscreenRoot!.SetActive(ad is not null);
        // Texts are written once per ad. Later refreshes for the same ad, such as the one when its
        // close button becomes due, skip this block and leave the countdown running.
        if (ad is not null && ad != shownAd)
        {
            rewardCountdown.Reset();
            title!.Value = ad.Kind == MediationAdKind.Rewarded ? "Rewarded Video" : "Interstitial";
            details!.Value = string.Format(
                CultureInfo.InvariantCulture,
                "Network: {0}\nPlacement: {1}\nCreative: {2}\n\nTap the ad to visit the advertiser",
                sdk.Settings.NetworkName,
                ad.Placement.Length == 0 ? "(none)" : ad.Placement,
                ad.CreativeId);
            // The progress bar and the "Learn More" pill sit on the same stretch of the card's
            // lower edge, so the ad's kind decides which one is active: bar and countdown for
            // rewarded, pill for interstitial.
            countdown!.GameObject.SetActive(ad.Kind == MediationAdKind.Rewarded);
            progress!.GameObject.SetActive(ad.Kind == MediationAdKind.Rewarded);
            learnMore!.SetActive(ad.Kind == MediationAdKind.Interstitial);
        }

        // Set after the comparison above; null once the ad is closed, which also stops
        // ShowProgress.
        shownAd = ad;
        CloseButton!.GameObject.SetActive(ad is { CanClose: true });

        // Being switched on is not enough: the banner must also hold a loaded creative. During a
        // refresh its unit is Loading, so the strip disappears until the next creative arrives.
        var bannerShown = sdk.BannerVisible && sdk.Banner is { State: MediationAdUnitState.Ready };
        bannerRoot!.SetActive(bannerShown);
        if (bannerShown)
        {
            bannerText!.Value = sdk.Settings.NetworkName + "  ·  " + sdk.Banner!.CreativeId;
        }

        debuggerRoot!.SetActive(sdk.DebuggerVisible);
        // The report is built just while the debugger is open, so a hidden debugger costs no text
        // building.
        if (sdk.DebuggerVisible)
        {
            debuggerText!.Value = MediationDebuggerReport.Describe(sdk);
        }
    }

    /// <summary>
    /// Passes the time left and the full length to the countdown: 12 seconds into a 30-second ad
    /// that is 18 of 30. RewardSecondsLeft stops at 0, so an ad left open after its reward does not
    /// count below zero.
    /// </summary>
    private void ShowProgress(FullscreenTestAd ad)
    {
        if (ad.Kind != MediationAdKind.Rewarded)
        {
            return;
        }

        rewardCountdown.Show(countdown!, progress, ad.RewardSecondsLeft, ad.RewardSeconds, "Reward earned - you may close the ad");
    }

    private void Build(MediationSdkStandIn sdk, int sortingOrder)
    {
        // Must be set for Update to do anything; the three build steps then fill the fields
        // Refresh depends on.
        standIn = sdk;
        var canvas = OverlayParts.CreateCanvas(this, "Mediation Canvas", sortingOrder);
        BuildBanner(sdk, canvas.Transform);
        BuildFullscreen(sdk, canvas.Transform);
        BuildDebugger(sdk, canvas.Transform);
        fullscreenRoot!.SetActive(false);
        bannerRoot!.SetActive(false);
        debuggerRoot!.SetActive(false);
    }

    private void BuildBanner(MediationSdkStandIn sdk, Transform parent)
    {
        var banner = OverlayParts.CreateFlatButton("Mediation Banner", parent, BannerColor);
        // On the window's bottom edge, below the game's controls, which leave that strip free for it.
        banner.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1080f, 150f));
        banner.OnClick.AddListener(sdk.ClickBanner);
        Badge(banner.Transform, new Vector2(0f, 0.5f), new Vector2(110f, 0f));
        bannerText = UiFactory.CreateText("Banner Text", banner.Transform, string.Empty, 36f, Ink);
        // The text box is 760 wide and centred 130 right of the middle of the 1080-wide banner, so
        // it starts at 540 + 130 - 380 = 290 and leaves the left end for the badge.
        bannerText.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(130f, 0f), new Vector2(760f, 110f));
        BannerClickArea = banner;
        bannerRoot = banner.GameObject;
    }

    private void BuildFullscreen(MediationSdkStandIn sdk, Transform parent)
    {
        // The backdrop is itself the click button, so a press anywhere in the window that no other
        // control takes counts as a click on the ad.
        var area = OverlayParts.CreateFlatButton("Mediation Full Window Ad", parent, Backdrop);
        area.GetComponent<RectTransform>()!.Stretch();
        area.OnClick.AddListener(sdk.ClickFullscreen);
        FullscreenClickArea = area;
        fullscreenRoot = area.GameObject;

        var card = UiFactory.CreateImage("Card", area.Transform, BuiltInSprites.RoundedRectangle, CardColor);
        // The card takes no presses itself, so they reach the full-window button behind it and
        // count as ad clicks.
        card.RaycastTarget = false;
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(940f, 1180f));
        Badge(card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -110f), large: true);
        title = UiFactory.CreateText("Title", card.Transform, string.Empty, 76f, Ink);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -270f), new Vector2(860f, 110f));
        details = UiFactory.CreateText("Details", card.Transform, string.Empty, 44f, Ink);
        details.FontStyle = FontStyle.Normal;
        details.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(860f, 520f));

        progress = UiFactory.CreateSlider("Reward Progress", card.Transform, 1f, BarBack, BarFill);
        // The bar displays progress and must not be dragged by the player.
        progress.Interactable = false;
        progress.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(780f, 40f));

        var learn = UiFactory.CreateImage("Learn More", card.Transform, BuiltInSprites.Pill, ButtonColor);
        // A picture of a button, not a Button: with raycasts off, a press on it lands on the
        // full-window area and runs ClickFullscreen.
        learn.RaycastTarget = false;
        learn.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(520f, 120f));
        UiFactory.CreateText("Learn More Label", learn.Transform, "Learn More", 48f, Vector4.One).RectTransform.Stretch();
        learnMore = learn.GameObject;

        countdown = UiFactory.CreateText("Countdown", area.Transform, string.Empty, 54f, Vector4.One);
        countdown.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(860f, 100f));

        var close = OverlayParts.CreateCloseCross(area.Transform, CloseColor);
        // The lambda drops the bool result: a press while the ad may not be closed returns false
        // and changes nothing.
        close.OnClick.AddListener(() => sdk.CloseFullscreen());
        CloseButton = close;
    }

    private void BuildDebugger(MediationSdkStandIn sdk, Transform parent)
    {
        var panel = UiFactory.CreateImage("Mediation Debugger", parent, BuiltInSprites.WhiteSquare, DebuggerColor);
        panel.RectTransform.Stretch();
        debuggerRoot = panel.GameObject;
        var heading = UiFactory.CreateText("Heading", panel.Transform, "Mediation Debugger", 64f, Vector4.One);
        heading.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(900f, 100f));
        debuggerText = UiFactory.CreateText("State", panel.Transform, string.Empty, 34f, Vector4.One);
        debuggerText.FontStyle = FontStyle.Normal;
        debuggerText.Alignment = TextAnchor.UpperLeft;
        debuggerText.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(980f, 1400f));

        var failLoads = UiFactory.CreateButton("Fail Loads", panel.Transform, ButtonColor, "Fail next 3 loads", 36f);
        failLoads.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(-260f, 230f), new Vector2(460f, 110f));
        // Sets both counters to 3 rather than adding, so pressing twice still leaves 3 failures
        // for each format. Banner loads are not affected.
        failLoads.OnClick.AddListener(() =>
        {
            sdk.FailNextLoads(MediationAdKind.Interstitial, 3);
            sdk.FailNextLoads(MediationAdKind.Rewarded, 3);
        });
        var failDisplay = UiFactory.CreateButton("Fail Display", panel.Transform, ButtonColor, "Fail next show", 36f);
        failDisplay.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(260f, 230f), new Vector2(460f, 110f));
        // Affects the next show that gets past the readiness checks; a show refused for another
        // reason leaves the counter alone.
        failDisplay.OnClick.AddListener(() => sdk.FailNextDisplays(1));

        var close = UiFactory.CreateButton("Close Debugger", panel.Transform, CloseColor, "Close", 44f);
        close.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(400f, 110f));
        close.OnClick.AddListener(sdk.HideDebugger);
        DebuggerCloseButton = close;
    }

    /// <summary>
    /// Draws the yellow "Test Ad" label, 300 by 100 on the full-window card and 180 by 70 on the
    /// banner. Its raycasts are off so that a press on it still reaches the ad's button.
    /// </summary>
    private static void Badge(Transform parent, Vector2 anchor, Vector2 position, bool large = false)
    {
        var size = large ? new Vector2(300f, 100f) : new Vector2(180f, 70f);
        var badge = UiFactory.CreateImage("Test Ad Badge", parent, BuiltInSprites.RoundedRectangle, BadgeColor);
        badge.RaycastTarget = false;
        badge.RectTransform.Place(anchor, position, size);
        UiFactory.CreateText("Test Ad Label", badge.Transform, "Test Ad", large ? 56f : 36f, Ink).RectTransform.Stretch();
    }
}
