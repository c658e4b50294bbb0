/*
 * Build creates one canvas under the menu manager, then makes the panels one after another through
 * the private builders and stores each in its MenuManager field. The game panel has to come first,
 * because BoostFaceBuilder and BuildSettings work on the buttons it already holds. The builders
 * share the Icon and Label helpers and take the bottom stack's positions from GameLayout, so a
 * change there moves the rows with it. The three template methods stand apart from Build: each
 * returns a Prefab whose callback equips a GameObject. Apart from constant colours and anchor
 * points, no state is kept here.
 */
using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;
using Merrivale.Engine.UI.Sprites;

namespace Merrivale.Game.Framework;

/// <summary>
/// Builds the manager scene's interface in code, on a 1080x1920 portrait canvas: the game panel (money counter,
/// income text, settings button, fever and income-boost buttons with prices and cool-down fills, the add-pod hint),
/// the tap hint, the settings panel with its three switches, the fail and win panels and the loading cover.
/// </summary>
public static class GameUiBuilder
{
    /// <summary>
    /// Colours are red, green, blue and alpha from 0 to 1. BoostFaceBuilder and
    /// CountdownPanelBuilder use some of them too, so a change here also shows outside this class.
    /// </summary>
    public static readonly Vector4 Ink = new(0.13f, 0.11f, 0.22f, 1f);
    public static readonly Vector4 Gold = new(1f, 0.82f, 0.2f, 1f);
    public static readonly Vector4 Cream = new(1f, 0.98f, 0.92f, 1f);
    /// <summary>
    /// The alpha of 0.55 lets what lies behind show through, which the dims, pills and cool-down
    /// fills depend on.
    /// </summary>
    public static readonly Vector4 Shade = new(0.08f, 0.06f, 0.16f, 0.55f);
    public static readonly Vector4 Fever = new(0.96f, 0.35f, 0.2f, 1f);
    public static readonly Vector4 Boost = new(0.3f, 0.72f, 0.35f, 1f);
    public static readonly Vector4 Violet = new(0.45f, 0.32f, 0.85f, 1f);

    /// <summary>
    /// Anchor points are fractions of the parent: x runs from 0 at the left to 1 at the right, y
    /// from 0 at the bottom to 1 at the top.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Builds the canvas and its panels under the menu manager and wires the panels into it.</summary>
    public static Canvas Build(Scene scene, MenuManager menus)
    {
        var canvas = UiFactory.CreateCanvas("Canvas", scene, sortingOrder: 0);
        canvas.ScaleMode = CanvasScaleMode.PortraitColumn;
        canvas.Transform.SetParent(menus.Transform, false);
        var root = canvas.Transform;

        menus.gamePanel = BuildGamePanel(root);
        // Needs the finished game panel: it gathers the children of both boost buttons except the
        // fill and the price, so an icon or caption added after this call would not be hidden
        // during the cool-down.
        BoostFaceBuilder.Build(menus.gamePanel);
        menus.tutorialPanel = BuildTutorial(root);
        // Takes the game panel because the button that opens the settings sits there; its
        // settingsButton must be set by now.
        menus.settingsPanel = BuildSettings(root, menus.gamePanel);
        // The callback is given the panel as an argument because the panel does not exist until
        // BuildResult creates it. The level text comes back as an out value and is stored through
        // a cast, since BuildResult knows T only as a PanelManager.
        menus.failPanel = BuildResult<FailPanel>(root, "Fail Panel", "LEVEL FAILED", "RETRY", static p => p.HandleRestartButton(), out var failText);
        ((FailPanel)menus.failPanel).levelText = failText;
        menus.successPanel = BuildResult<WinPanel>(root, "Win Panel", "LEVEL COMPLETE", "NEXT", static p => p.HandleNextLevel(), out var winText);
        ((WinPanel)menus.successPanel).levelText = winText;
        menus.loadingPanel = BuildLoading(root);
        return canvas;
    }

    /// <summary>
    /// The currency counter template ("CurrencyUI"): a dark pill with the coin icon and the amount. The pill is a body
    /// under the counter's root and is what punches, so the pop-up labels parented to the counter stay where they were
    /// put while the counter bounces.
    /// </summary>
    public static Prefab CounterTemplate() => new("CurrencyUI", static go =>
    {
        var rect = go.AddComponent<RectTransform>();
        rect.Stretch(); // the counter fills its parent, which places it on the panel
        var counter = go.AddComponent<CurrencyUI>();
        var body = UiFactory.CreateImage("Body", go.Transform, BuiltInSprites.Pill, Shade);
        body.RaycastTarget = false;
        body.RectTransform.Stretch();
        var icon = UiFactory.CreateImage("Icon", body.Transform, GameSprites.Coin, Vector4.One);
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(75f, 0f), new Vector2(110f, 110f));
        var amount = UiFactory.CreateText("Amount", body.Transform, "0$", 88f, Cream);
        amount.OutlineColor = Ink;
        // Right of the icon: six characters fit at full size, longer amounts shrink to the same width.
        amount.RectTransform.Stretch();
        // In the 560-unit holder of the game panel the text is 560 - 205 = 355 wide. The shift of
        // 92.5 makes the left inset 102.5 + 92.5 = 195, just past the icon's end at 75 + 110 =
        // 185, and the right inset 10. Change both numbers together.
        amount.RectTransform.SizeDelta = new Vector2(-205f, 0f);
        amount.RectTransform.AnchoredPosition = new Vector2(92.5f, 0f);
        counter.currencyAmountText = amount;
        counter.currencyImage = icon;
        counter.flyCurrencyTargetTransform = icon.RectTransform;
        counter.punchAnimationParent = body.Transform;
    });

    /// <summary>The pooled "+" amount "$" label.</summary>
    public static Prefab AmountLabelTemplate() => new("CurrencyText", static go =>
    {
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(360f, 90f);
        var text = go.AddComponent<Text>();
        text.FontSize = 64f;
        text.Color = Gold;
        text.OutlineColor = Ink;
        text.OutlineWidth = 4f;
        // The label pops up over other controls, so it must not catch presses meant for them.
        text.RaycastTarget = false;
        go.AddComponent<CurrencyDropText>().TargetText = text;
    });

    /// <summary>The pooled flying currency icon.</summary>
    public static Prefab FlyingIconTemplate() => new("Currency", static go =>
    {
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(80f, 80f);
        var image = go.AddComponent<Image>();
        image.Sprite = GameSprites.Coin;
        image.RaycastTarget = false;
        go.AddComponent<FlyingCurrency>().icon = image;
    });

    private static GamePanel BuildGamePanel(Transform root)
    {
        // This panel stays active from the start, unlike the settings, result and loading panels;
        // zero alpha hides it and the canvas group lets presses through until it is shown.
        var rect = UiFactory.CreateElement("Game Panel", root).Stretch();
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var panel = rect.GameObject.AddComponent<GamePanel>();
        panel.canvasGroup = group;

        // An empty holder: the counter itself is not made here. CounterTemplate stretches to fill
        // its parent, so this size and place decide the counter's.
        var counters = UiFactory.CreateElement("Currencies", rect.Transform);
        // Narrow enough that its punch (up to 1.2 times) stays clear of the settings button.
        counters.Place(Top, new Vector2(0f, -40f), new Vector2(560f, 130f));
        panel.currencyParent = counters.Transform;

        var income = UiFactory.CreateText("Income", rect.Transform, string.Empty, 52f, Cream);
        income.OutlineColor = Ink;
        // Clear of the counter even at the top of its punch.
        income.RectTransform.Place(Top, new Vector2(0f, -192f), new Vector2(700f, 60f));
        // Despite its name, clickerCount holds the income line, which is empty until something
        // writes to it.
        panel.clickerCount = income;

        var settings = UiFactory.CreateButton("Settings Button", rect.Transform, Shade);
        settings.TargetGraphic!.RectTransform.Place(TopRight, new Vector2(-50f, -40f), new Vector2(130f, 130f));
        Icon(settings.Transform, BuiltInSprites.Gear, 90f);
        settings.GameObject.AddComponent<ECButton>();
        panel.settingsButton = settings.GameObject;

        var play = UiFactory.CreateElement("Play Area", rect.Transform);
        play.AnchorMin = Vector2.Zero;
        play.AnchorMax = Vector2.One;
        play.Pivot = Centre;
        // Anchored to the full panel, the area shrinks by both strips and shifts towards the
        // thinner one. At 1920 units high: 1920 - (260 + 845) = 815 high, its centre raised by
        // (845 - 260) / 2 = 292.5, so it spans 845 to 1660 from the bottom, exactly between the
        // strips.
        play.SizeDelta = new Vector2(0f, -(GameLayout.TopStrip + GameLayout.BottomStack));
        play.AnchoredPosition = new Vector2(0f, (GameLayout.BottomStack - GameLayout.TopStrip) / 2f);
        panel.playArea = play;

        (panel.feverbutton, panel.feverPricetxt, panel.cdfillamount) =
            BoostButton(rect.Transform, "Fever", Fever, GameSprites.Lightning, "FEVER", GameLayout.ColumnCentre(2));
        (panel.incomebutton, panel.IncomePricetxt, panel.cdincomefillamount) =
            BoostButton(rect.Transform, "Income Boost", Boost, BuiltInSprites.ArrowUp, "x2", GameLayout.ColumnCentre(3));

        // Over the first two columns of the boost row, its arrow pointing down at the add-cabin button below.
        var left = GameLayout.ColumnCentre(0) - 125f;
        // The column centres are -390 and -130, so the pill runs from -515 to -5: 510 wide,
        // centred on -260, and clear of the fever button, which begins at 130 - 85 = 45.
        var right = GameLayout.ColumnCentre(1) + 125f;
        var hint = UiFactory.CreateImage("Add Tutorial", rect.Transform, BuiltInSprites.Pill, Violet);
        hint.RaycastTarget = false;
        hint.RectTransform.Place(
            new Vector2(0.5f, 0f), new Vector2((left + right) / 2f, GameLayout.BoostRowBottom + 110f), new Vector2(right - left, 100f));
        Label(hint.Transform, "Buy a cabin!", 52f, Cream);
        var arrow = UiFactory.CreateImage("Arrow", hint.Transform, GameSprites.ArrowDown, Gold);
        arrow.RaycastTarget = false;
        // The arrow's x counts from the pill's middle, so the pill's centre is taken off the
        // column's: -130 - (-260) = 130. It therefore stays over the second column if the pill's
        // edges change.
        arrow.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(GameLayout.ColumnCentre(1) - ((left + right) / 2f), -100f), new Vector2(80f, 80f));
        hint.GameObject.SetActive(false);
        panel.ADDtutorial = hint.GameObject;
        return panel;
    }

    /// <summary>
    /// A round boost button in a column of the boost row: its icon and caption inside, its price under it; the
    /// cool-down fill covers the button, and its middle stays free for a seconds count.
    /// </summary>
    private static (Button Button, Text Price, Image Fill) BoostButton(
        Transform parent, string name, Vector4 colour, Sprite icon, string caption, float x)
    {
        // Vertical room in canvas units: the price takes 465 to 515 from the bottom and the button
        // 525 to 695, which leaves 30 below the tap hint's row at 725. A larger button size eats
        // into that gap.
        var size = GameLayout.BoostButtonSize;
        var button = UiFactory.CreateButton(name + " Button", parent, colour);
        ((Image)button.TargetGraphic!).Sprite = BuiltInSprites.Circle;
        button.TargetGraphic.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(x, GameLayout.BoostRowBottom + 60f), new Vector2(size, size));
        button.GameObject.AddComponent<ECButton>();
        // Raised by 22 to clear the caption, which takes 22 to 66 units from the button's bottom
        // edge.
        Icon(button.Transform, icon, 80f).RectTransform.AnchoredPosition = new Vector2(0f, 22f);
        var title = Label(button.Transform, caption, 36f, Cream);
        title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(size - 20f, 44f));
        var fill = UiFactory.CreateImage(name + " Cooldown", button.Transform, BuiltInSprites.Circle, Shade);
        // The fill covers the whole button, so it must let presses through to it. It starts at 0,
        // which draws nothing.
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0f;
        fill.RectTransform.Stretch();
        var price = UiFactory.CreateText(name + " Price", button.Transform, "0.0$", 40f, Cream);
        price.OutlineColor = Ink;
        // Ten units narrower than the column pitch, so the prices of neighbouring columns cannot
        // touch.
        price.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, -60f), new Vector2(GameLayout.ColumnPitch - 10f, 50f));
        return (button, price, fill);
    }

    private static TutorialPanel BuildTutorial(Transform root)
    {
        var rect = UiFactory.CreateElement("Tutorial Panel", root).Stretch();
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var panel = rect.GameObject.AddComponent<TutorialPanel>();
        panel.canvasGroup = group;
        // The position in this list becomes the index in tutorialPanels, so reordering the texts
        // changes which hint an index selects.
        string[] hints = ["TAP TO START", "HOLD TO PLAY", "SWIPE TO PLAY", "SWERVE TO PLAY", "SWERVE TO PLAY"];
        panel.tutorialPanels = new GameObject[hints.Length];
        for (var i = 0; i < hints.Length; i++)
        {
            var hint = UiFactory.CreateImage("Hint " + i, rect.Transform, BuiltInSprites.Pill, Shade);
            hint.RaycastTarget = false;
            // All hints share this one place, so two active at once would overlap. The row ends at
            // 725 + 100 = 825, 20 units below the play area.
            hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, GameLayout.HintRowBottom), new Vector2(600f, GameLayout.HintRowHeight));
            Label(hint.Transform, hints[i], 56f, Cream);
            hint.GameObject.SetActive(false);
            panel.tutorialPanels[i] = hint.GameObject;
        }

        return panel;
    }

    private static SettingsPanel BuildSettings(Transform root, GamePanel gamePanel)
    {
        var rect = UiFactory.CreateElement("Settings Panel", root).Stretch();
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var panel = rect.GameObject.AddComponent<SettingsPanel>();
        panel.canvasGroup = group;
        var dim = UiFactory.CreateImage("Dim", rect.Transform, BuiltInSprites.WhiteSquare, Shade);
        // Stretch returns the rectangle itself, so the flag lands on the dim. Unlike the
        // decorative images, the dim keeps the raycast setting it was created with.
        dim.RectTransform.Stretch().CoversScreen = true;

        var card = UiFactory.CreateImage("Card", rect.Transform, BuiltInSprites.RoundedRectangle, Cream);
        card.RectTransform.Place(Centre, Vector2.Zero, new Vector2(820f, 980f));
        var animation = card.GameObject.AddComponent<PanelAnimation>();
        // The animation targets the card alone, so the dim behind it is not part of the movement.
        animation.Target = card.Transform;
        panel.animator = animation;
        Label(card.Transform, "SETTINGS", 78f, Ink).RectTransform.Place(Top, new Vector2(0f, -95f), new Vector2(700f, 100f));

        panel.soundToggle = SwitchRow(card.Transform, "Sound", BuiltInSprites.Speaker, BuiltInSprites.SpeakerMuted, 200f);
        // Music and vibration pass the same sprite for on and off, so their icon does not tell the
        // state; the knob's position does.
        panel.musicToggle = SwitchRow(card.Transform, "Music", BuiltInSprites.MusicNote, BuiltInSprites.MusicNote, 40f);
        panel.vibToggle = SwitchRow(card.Transform, "Vibration", BuiltInSprites.Vibration, BuiltInSprites.Vibration, -120f);

        var restart = UiFactory.CreateButton("Restart Button", card.Transform, Violet, "RESTART", 56f);
        restart.TargetGraphic!.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(480f, 130f));
        restart.GameObject.AddComponent<ECButton>();
        restart.OnClick.AddListener(panel.Restart);

        var close = UiFactory.CreateButton("Close Button", card.Transform, Fever);
        ((Image)close.TargetGraphic!).Sprite = BuiltInSprites.Circle;
        close.TargetGraphic.RectTransform.Place(TopRight, new Vector2(-20f, -20f), new Vector2(110f, 110f));
        Icon(close.Transform, BuiltInSprites.Cross, 60f);
        close.OnClick.AddListener(panel.Exit);

        // Relies on BuildGamePanel having stored a settings button that carries a Button
        // component; both null-forgiving marks rest on that.
        gamePanel.settingsButton!.GetComponent<Button>()!.OnClick.AddListener(panel.Open);
        rect.GameObject.SetActive(false);
        return panel;
    }

    private static ECToggle SwitchRow(Transform card, string name, Sprite on, Sprite off, float y)
    {
        var icon = UiFactory.CreateImage(name + " Icon", card, on, Ink);
        icon.RaycastTarget = false;
        // Icon, label and switch side by side, left to right, with a gap between each: the label's column ends
        // before the switch begins, so no name runs under it.
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(60f, y), new Vector2(90f, 90f));
        var label = Label(card, name, 54f, Ink);
        label.Alignment = TextAnchor.MiddleLeft;
        label.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(180f, y), new Vector2(360f, 90f));

        var track = UiFactory.CreateImage(name + " Switch", card, BuiltInSprites.Pill, Boost);
        // Across the 820-unit card the icon takes 60 to 150, the label 180 to 540 and the switch
        // 550 to 760. Only 10 units separate label and switch, so widening either needs the other
        // moved.
        track.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-60f, y), new Vector2(210f, 100f));
        var knob = UiFactory.CreateImage("Knob", track.Transform, BuiltInSprites.Circle, Vector4.One);
        knob.RaycastTarget = false;
        knob.RectTransform.SizeDelta = new Vector2(84f, 84f);
        var toggle = track.GameObject.AddComponent<ECToggle>();
        toggle.icon = icon;
        toggle.activeSprite = on;
        toggle.passiveSprite = off;
        toggle.knob = knob.RectTransform;
        // The track's half width is 105 and the knob's 42, so at 52 either way the knob stops 11
        // units short of the track's end.
        toggle.enabledPosition = new Vector2(52f, 0f);
        toggle.disablePosition = new Vector2(-52f, 0f);
        track.GameObject.AddComponent<SwitchTint>().Bind(toggle, track);
        return toggle;
    }

    /// <summary>
    /// Shared by the fail and win panels, which differ in type, texts and button action. The action
    /// text serves both as the button's caption and in its object name.
    /// </summary>
    private static T BuildResult<T>(Transform root, string name, string title, string action, Action<T> onAction, out Text levelText)
        where T : PanelManager, new()
    {
        var rect = UiFactory.CreateElement(name, root).Stretch();
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var panel = rect.GameObject.AddComponent<T>();
        panel.canvasGroup = group;
        UiFactory.CreateImage("Dim", rect.Transform, BuiltInSprites.WhiteSquare, Shade).RectTransform.Stretch().CoversScreen = true;
        var card = UiFactory.CreateImage("Card", rect.Transform, BuiltInSprites.RoundedRectangle, Cream);
        card.RectTransform.Place(Centre, Vector2.Zero, new Vector2(820f, 700f));
        Label(card.Transform, title, 76f, Ink).RectTransform.Place(Top, new Vector2(0f, -110f), new Vector2(760f, 100f));
        levelText = Label(card.Transform, string.Empty, 60f, Violet);
        levelText.RectTransform.Place(Centre, new Vector2(0f, 20f), new Vector2(600f, 90f));
        var button = UiFactory.CreateButton(action + " Button", card.Transform, Boost, action, 60f);
        button.TargetGraphic!.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(440f, 130f));
        button.GameObject.AddComponent<ECButton>();
        // The lambda captures the panel just created, which turns the caller's Action<T> into a
        // listener without arguments.
        button.OnClick.AddListener(() => onAction(panel));
        rect.GameObject.SetActive(false);
        return panel;
    }

    private static LoadingPanel BuildLoading(Transform root)
    {
        var rect = UiFactory.CreateElement("Loading Panel", root).Stretch();
        // Set on the panel's own rectangle, so the cover stretched inside it fills the same area;
        // the settings and result panels set it on their dim instead.
        rect.CoversScreen = true;
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var panel = rect.GameObject.AddComponent<LoadingPanel>();
        panel.canvasGroup = group;
        panel.appearTime = 0.4f;
        panel.disappearTime = 0.4f;
        UiFactory.CreateImage("Cover", rect.Transform, BuiltInSprites.WhiteSquare, Violet).RectTransform.Stretch();
        Label(rect.Transform, "Merrivale", 110f, Cream).RectTransform.Place(Centre, Vector2.Zero, new Vector2(900f, 160f));
        // Runs once the canvas group and both times are set, and before the panel is switched off.
        Park.LooneyToonsScript.Install(panel);
        rect.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Sets the size but no position, so a caller that wants the icon elsewhere moves it
    /// afterwards, as BoostButton does. Raycasts are off so that the button beneath gets the press.
    /// </summary>
    private static Image Icon(Transform parent, Sprite sprite, float size)
    {
        var icon = UiFactory.CreateImage(sprite.Name + " Icon", parent, sprite, Cream);
        icon.RaycastTarget = false;
        icon.RectTransform.SizeDelta = new Vector2(size, size);
        return icon;
    }

    /// <summary>
    /// Stretches the text over its parent, which suits a caption that fills a button or pill.
    /// Callers needing a fixed spot call Place on the result, which has to come after this stretch
    /// or it would be overwritten.
    /// </summary>
    private static Text Label(Transform parent, string value, float size, Vector4 colour)
    {
        var text = UiFactory.CreateText(value + " Label", parent, value, size, colour);
        text.RaycastTarget = false;
        text.RectTransform.Stretch();
        return text;
    }
}
