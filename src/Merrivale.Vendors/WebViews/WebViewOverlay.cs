/*
 * Shows the state of the web views and turns presses back into calls on that state. Each frame,
 * Update first runs the views, then compares version numbers with the last ones drawn and refills
 * only what changed. The banner has its own set of parts, while the interstitial and rewarded
 * views share one full-window set, with fullscreenState naming the one on display. A press changes
 * or queues something in WebViewState, and the next Update picks it up. Create has to be used,
 * because Build supplies the views and parts that the rest relies on.
 */
using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;
using Merrivale.Engine.UI.Sprites;
using Merrivale.Vendors.Overlays;

namespace Merrivale.Vendors.WebViews;

/// <summary>
/// Draws the cross-promotion web views in the game window: the banner across the bottom, the interstitial and
/// rewarded over the whole window with the creative as the click area, a close button and, for rewarded ads, a
/// countdown that decides the reward. Videos are drawn as a card with the file's name and a playback bar.
/// Runs each view's frame (event delivery) too. Main thread; rebuilds only when a view changes what it shows.
/// </summary>
public sealed class WebViewOverlay : Behaviour
{
    private static readonly Vector4 Backdrop = new(0.05f, 0.05f, 0.08f, 0.92f);
    private static readonly Vector4 CardColor = new(0.16f, 0.2f, 0.32f, 1f);
    private static readonly Vector4 BarBack = new(0.3f, 0.32f, 0.4f, 1f);
    private static readonly Vector4 BarFill = new(0.95f, 0.75f, 0.2f, 1f);
    private static readonly Vector4 CloseColor = new(0.2f, 0.2f, 0.24f, 0.9f);

    private readonly ViewParts banner = new();
    private readonly ViewParts fullscreen = new();
    private readonly RewardCountdown rewardCountdown = new();
    private WebViewStandIns? views;
    /// <summary>
    /// The click and close handlers read this when pressed, so one pair of buttons serves both
    /// full-window kinds.
    /// </summary>
    private WebViewState? fullscreenState;
    /// <summary>
    /// A state's Version starts at 0 and only grows, so -1 forces the banner to be handled on the
    /// first frame.
    /// </summary>
    private int bannerVersion = -1;
    /// <summary>
    /// Here -1 also means that no full-window view is showing.
    /// </summary>
    private int fullscreenVersion = -1;

    /// <summary>Adds the overlay to a new persistent object of the running engine's active scene.</summary>
    public static WebViewOverlay Create(WebViewStandIns views, int sortingOrder = 900)
    {
        var overlay = OverlayParts.CreatePersistent<WebViewOverlay>("Cross Promotion Views");
        overlay.Build(views, sortingOrder);
        return overlay;
    }

    internal Button? CloseButton => fullscreen.Close;

    internal Button? FullscreenClickArea => fullscreen.ClickArea;

    internal Button? BannerClickArea => banner.ClickArea;

    internal Text? CountdownText => fullscreen.Countdown;

    /// <summary>The full-screen view's progress bar, 0 to 1, or null when it shows none.</summary>
    internal float? ProgressValue => fullscreen.Bar is { GameObject.ActiveInHierarchy: true } bar ? bar.NormalizedValue : null;

    internal bool FullscreenVisible => fullscreen.Root?.ActiveSelf ?? false;

    internal bool BannerVisible => banner.Root?.ActiveSelf ?? false;

    protected override void Update()
    {
        if (views is null)
        {
            return;
        }

        var delta = Engine.Time.UnscaledDeltaTime;
        // Comes before the comparisons, so an ad shown or closed by a listener during delivery is
        // drawn in this same frame. It also advances the open time, so nothing else may call it
        // while the overlay runs, or countdowns would go twice as fast.
        views.Update(delta);
        var bannerState = views.Banner.State;
        if (bannerState.Version != bannerVersion)
        {
            bannerVersion = bannerState.Version;
            ShowContent(banner, bannerState);
        }

        // The interstitial wins when both are visible; the rewarded ad's open time still counts
        // beneath it.
        var current = views.Interstitial.State.IsVisible ? views.Interstitial.State : views.Rewarded.State.IsVisible ? views.Rewarded.State : null;
        // Folds the kind into the number: version 3 gives 6 for an interstitial and 7 for a
        // rewarded ad, so the two never match each other or -1.
        var version = current is null ? -1 : (current.Version * 2) + (current.Kind == WebViewKind.Rewarded ? 1 : 0);
        if (current != fullscreenState || version != fullscreenVersion)
        {
            fullscreenState = current;
            fullscreenVersion = version;
            // Showing the same ad again also raises its version, so the countdown starts afresh
            // then too.
            rewardCountdown.Reset();
            if (current is null)
            {
                fullscreen.Root!.SetActive(false);
            }
            else
            {
                ShowContent(fullscreen, current);
            }
        }

        // Stays outside the version check because open time moves on without changing the version.
        if (current is not null)
        {
            UpdateProgress(current);
        }
    }

    /// <summary>
    /// A rewarded video's bar is its reward countdown, so bar and "Reward in" agree; an interstitial's bar is the
    /// clip's playback, looping.
    /// </summary>
    private void UpdateProgress(WebViewState state)
    {
        // ShowContent switches the bar off when the creative is a picture; a rewarded ad then
        // counts down in text alone.
        var bar = fullscreen.Bar is { GameObject.ActiveSelf: true } shown ? shown : null;
        if (state.Kind == WebViewKind.Rewarded)
        {
            // Close decides the reward from the same RewardSecondsLeft, so the text and the grant
            // agree.
            rewardCountdown.Show(fullscreen.Countdown!, bar, state.RewardSecondsLeft, state.RewardSeconds, "Reward earned");
        }
        else
        {
            // After 20 seconds open, 20 % 15 leaves 5, and 5 / 15 puts the bar at about 0.33.
            bar?.SetValueWithoutNotify(state.OpenSeconds % VideoSeconds / VideoSeconds);
        }
    }

    /// <summary>
    /// An assumed clip length; the real duration of the file is not read.
    /// </summary>
    private const float VideoSeconds = 15f;

    private void ShowContent(ViewParts parts, WebViewState state)
    {
        // A hidden view keeps its old sprite and texts, which the next show overwrites.
        parts.Root!.SetActive(state.IsVisible);
        if (!state.IsVisible)
        {
            return;
        }

        // Reads and decodes the file on the main thread at each show. Videos, missing files and an
        // empty path give null, which selects the card below.
        var sprite = CreativeImage.TryLoad(state.ContentPath);
        parts.Creative!.Sprite = sprite;
        parts.Creative.GameObject.SetActive(sprite is not null);
        parts.Card!.GameObject.SetActive(sprite is null);
        parts.CardText!.Value = state.ContentPath.Length == 0 ? "No creative" : Path.GetFileName(state.ContentPath);
        // The bar sits inside the card, yet it needs its own switch because UpdateProgress looks
        // at ActiveSelf, the bar's own flag.
        if (parts.Bar is { } bar)
        {
            bar.GameObject.SetActive(sprite is null);
        }

        // Only the full-window parts have a countdown, and an interstitial must hide what a
        // rewarded ad left visible.
        if (parts.Countdown is { } countdown)
        {
            countdown.GameObject.SetActive(state.Kind == WebViewKind.Rewarded);
        }
    }

    private void Build(WebViewStandIns standIns, int sortingOrder)
    {
        views = standIns;
        var canvas = OverlayParts.CreateCanvas(this, "Cross Promotion Canvas", sortingOrder);

        var bannerArea = OverlayParts.CreateFlatButton("Banner", canvas.Transform, new Vector4(1f, 1f, 1f, 1f));
        // On the window's bottom edge, below the game's controls, which leave that strip free for it.
        bannerArea.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1080f, 168f));
        bannerArea.OnClick.AddListener(() => standIns.Banner.State.Click());
        FillParts(banner, bannerArea, new Vector2(1080f, 168f), 40f, withBar: false);

        var area = OverlayParts.CreateFlatButton("Full Window Ad", canvas.Transform, Backdrop);
        area.GetComponent<RectTransform>()!.Stretch();
        // Looks up the field at press time instead of capturing a state, since the view on display
        // changes after Build.
        area.OnClick.AddListener(() => fullscreenState?.Click());
        FillParts(fullscreen, area, new Vector2(1000f, 1400f), 56f, withBar: true);

        var close = OverlayParts.CreateCloseCross(area.Transform, CloseColor);
        // Closing a rewarded ad early still hides it, but its "hidden" event carries "false". The
        // window itself disappears in the next Update.
        close.OnClick.AddListener(() => fullscreenState?.Close());
        fullscreen.Close = close;

        var countdown = UiFactory.CreateText("Countdown", area.Transform, string.Empty, 52f, Vector4.One);
        countdown.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(700f, 100f));
        fullscreen.Countdown = countdown;

        banner.Root!.SetActive(false);
        // Needed because Update sees no change while no ad is showing, as null and -1 match the
        // starting values, and so would not hide it.
        fullscreen.Root!.SetActive(false);
    }

    /// <summary>
    /// The area's object becomes the root, so switching it off hides everything built under it.
    /// </summary>
    private static void FillParts(ViewParts parts, Button area, Vector2 size, float fontSize, bool withBar)
    {
        parts.Root = area.GameObject;
        parts.ClickArea = area;
        var creative = UiFactory.CreateImage("Creative", area.Transform, null, Vector4.One);
        // Lets a press on the picture reach the button beneath, which is the click area; the card
        // does the same.
        creative.RaycastTarget = false;
        creative.PreserveAspect = true;
        creative.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        parts.Creative = creative;

        var card = UiFactory.CreateImage("Video Card", area.Transform, BuiltInSprites.RoundedRectangle, CardColor);
        card.RaycastTarget = false;
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        parts.Card = card;
        var text = UiFactory.CreateText("Video Name", card.Transform, string.Empty, fontSize, Vector4.One);
        // With a bar, the name moves up 80 and the bar down 80 from the card's centre; without
        // one, the name is centred.
        text.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, withBar ? 80f : 0f), new Vector2(size.X - 40f, fontSize * 2f));
        parts.CardText = text;
        if (withBar)
        {
            var bar = UiFactory.CreateSlider("Playback", card.Transform, 1f, BarBack, BarFill);
            // Display only: the player cannot drag the playback position.
            bar.Interactable = false;
            bar.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(size.X - 160f, 36f));
            parts.Bar = bar;
        }
    }

    /// <summary>
    /// Members are null until Build fills them. The banner's Bar, Close and Countdown stay null, so
    /// shared code must test for them.
    /// </summary>
    private sealed class ViewParts
    {
        public GameObject? Root { get; set; }

        public Button? ClickArea { get; set; }

        public Image? Creative { get; set; }

        public Image? Card { get; set; }

        public Text? CardText { get; set; }

        public Slider? Bar { get; set; }

        public Button? Close { get; set; }

        public Text? Countdown { get; set; }
    }
}
