/*
 * Extends an existing manager scene: Build finds the menu manager, hangs a bar on its game panel
 * and makes one button for each row of the table. AddStateStrip and Label create pieces whose
 * references go into the fields of UpgradeButton, which later shows, hides and rewrites them.
 * Build reads no live values; UpgradePanel has level and price filled in when a level loads. Each
 * call adds another bar.
 */
using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;
using Merrivale.Engine.UI.Sprites;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Park;

/// <summary>
/// Adds the upgrade bar to the game panel of the manager scene: four buttons (bigger wheel, one more cabin, merge,
/// income), each with its title, level, price and a hidden "FREE" badge with a video mark, and the panel that drives them.
/// </summary>
public static class UpgradePanelBuilder
{
    /// <summary>
    /// Row order is a contract: the row number becomes itemIndex, which picks the upgrade item, and
    /// UpgradePanel maps the types to the same positions 0 to 3. The locked pod button's arrow also
    /// counts on size being its left neighbour and merge its right.
    /// </summary>
    private static readonly (string Title, UpgradeTypes Type, Vector4 Colour, Sprite Icon)[] Buttons =
    [
        ("Bigger wheel", UpgradeTypes.UpgradeSize, new Vector4(0.45f, 0.32f, 0.85f, 1f), BuiltInSprites.ArrowUp),
        ("Add cabin", UpgradeTypes.UpgradePods, new Vector4(0.9f, 0.3f, 0.3f, 1f), BuiltInSprites.Plus),
        ("Merge", UpgradeTypes.UpgradeMerge, new Vector4(0.25f, 0.55f, 0.95f, 1f), BuiltInSprites.Star),
        ("Income", UpgradeTypes.UpgradeIncome, new Vector4(0.3f, 0.72f, 0.35f, 1f), GameSprites.Coin),
    ];

    public static void Build(Scene scene)
    {
        MenuManager? menus = null;
        for (var i = 0; i < scene.RootCount && menus is null; i++)
        {
            menus = scene.GetRoot(i).GetComponentInChildren<MenuManager>(includeInactive: true);
        }

        // Covers both a missing manager and a manager without a panel, before anything has been
        // added to the scene.
        if (menus?.gamePanel is not { } gamePanel)
        {
            throw new InvalidOperationException("The upgrade bar needs the game panel of the manager scene.");
        }

        var bar = UiFactory.CreateElement("Upgrade Panel", gamePanel.Transform);
        bar.Place(new Vector2(0.5f, 0f), new Vector2(0f, GameLayout.BannerRoom), new Vector2(1040f, GameLayout.UpgradeBarHeight));
        var panel = bar.GameObject.AddComponent<UpgradePanel>();
        var buttons = new UpgradeButton[Buttons.Length];
        for (var i = 0; i < Buttons.Length; i++)
        {
            var (title, type, colour, icon) = Buttons[i];
            var button = UiFactory.CreateButton(title + " Button", bar.Transform, colour);
            // The strip under the price stays free for a line that says why a button is locked.
            button.TargetGraphic!.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(GameLayout.ColumnCentre(i), 0f), new Vector2(240f, GameLayout.UpgradeBarHeight));
            var group = button.GameObject.AddComponent<CanvasGroup>();
            var image = UiFactory.CreateImage("Icon", button.Transform, icon, Vector4.One);
            image.RaycastTarget = false;
            image.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-60f, 70f), new Vector2(80f, 80f));
            var name = Label(button.Transform, title, 34f, new Vector2(0f, 5f));
            var level = Label(button.Transform, "0", 52f, new Vector2(45f, 70f));
            // Narrowed to fit beside the icon: 130 wide about x 45 starts at -20, just where the
            // icon, 80 wide about -60, ends.
            level.RectTransform.SizeDelta = new Vector2(130f, 60f);
            var price = Label(button.Transform, string.Empty, 46f, new Vector2(0f, -55f));
            price.OutlineColor = new Vector4(0.13f, 0.11f, 0.22f, 1f);
            name.OutlineColor = price.OutlineColor;

            var badge = UiFactory.CreateImage("FreeGold", button.Transform, BuiltInSprites.Pill, new Vector4(1f, 0.82f, 0.2f, 1f));
            badge.RaycastTarget = false;
            // Shares the price's position; SetupUI blanks the price while the badge is active, so
            // the two don't overlap.
            badge.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -55f), new Vector2(200f, 64f));
            var video = UiFactory.CreateImage("Video", badge.Transform, GameSprites.Video, new Vector4(0.13f, 0.11f, 0.22f, 1f));
            video.RaycastTarget = false;
            video.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-58f, 0f), new Vector2(56f, 56f));
            var free = Label(badge.Transform, "FREE", 40f, new Vector2(24f, 0f));
            free.RectTransform.SizeDelta = new Vector2(130f, 60f);
            // Must start hidden: Press reads the badge's active flag and would ask for a video
            // instead of buying.
            badge.GameObject.SetActive(false);

            var upgrade = button.GameObject.AddComponent<UpgradeButton>();
            AddStateStrip(upgrade, button.Transform, type == UpgradeTypes.UpgradeSize);
            upgrade.itemIndex = i;
            upgrade.upgradeTypes = type;
            upgrade.group = group;
            // Initialize attaches the click handler only once, so this must be set before
            // UpgradePanel first initializes the buttons.
            upgrade.button = button;
            upgrade.level = level;
            upgrade.price = price;
            upgrade.FreeGold = badge.GameObject;
            buttons[i] = upgrade;
        }

        panel.upgradeButtons = buttons;
        menus.upgradePanel = panel;
    }

    /// <summary>
    /// The strip under the price: a dark pill holding the reason line with its arrow or the finished check, and on the
    /// wheel-size button the bar from the money to the price. All hidden until the button's state asks for them.
    /// </summary>
    private static void AddStateStrip(UpgradeButton upgrade, Transform button, bool progress)
    {
        // Puts the strip's top edge at -108 + 23 = -85, level with the bottom of the 60-high price
        // label centred at -55.
        const float y = -108f;
        var ink = new Vector4(0.13f, 0.11f, 0.22f, 1f);
        var light = new Vector4(1f, 0.9f, 0.55f, 1f);
        var strip = UiFactory.CreateImage("Reason Strip", button, BuiltInSprites.Pill, new Vector4(0.13f, 0.11f, 0.22f, 0.85f));
        strip.RaycastTarget = false;
        strip.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(232f, 46f));
        strip.GameObject.SetActive(false);
        upgrade.reasonStrip = strip.GameObject;

        var reason = UiFactory.CreateText("Reason", strip.Transform, string.Empty, 34f, light);
        reason.RaycastTarget = false;
        reason.OutlineColor = ink;
        // The width for a line without a mark. Beside a mark ShowReason makes it 188 wide about x
        // 18, so it starts at -76, clear of the mark, which ends at -78.
        reason.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(224f, 44f));
        upgrade.reason = reason;

        var pointer = UiFactory.CreateImage("Reason Arrow", strip.Transform, GameSprites.ArrowLeft, light);
        pointer.RaycastTarget = false;
        pointer.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-94f, 0f), new Vector2(32f, 32f));
        pointer.GameObject.SetActive(false);
        upgrade.reasonPointer = pointer;

        var check = UiFactory.CreateImage("Finished Check", strip.Transform, BuiltInSprites.Check, light);
        check.RaycastTarget = false;
        // Same spot as the arrow: ShowReason is called with a pointer or with the check, not with
        // both.
        check.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-94f, 0f), new Vector2(32f, 32f));
        check.GameObject.SetActive(false);
        upgrade.finishedMark = check;

        if (!progress)
        {
            // The other buttons keep progressBar and progressFill null, which ShowProgress
            // accepts.
            return;
        }

        // A child of the button, not of the strip, because the two take turns in the same place:
        // while the bar shows, the reason is empty and the strip hidden.
        var track = UiFactory.CreateImage("Price Progress", button, BuiltInSprites.Pill, new Vector4(0.13f, 0.11f, 0.22f, 0.55f));
        track.RaycastTarget = false;
        track.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(200f, 24f));
        var fill = UiFactory.CreateImage("Fill", track.Transform, BuiltInSprites.Pill, new Vector4(1f, 0.82f, 0.2f, 1f));
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // ShowProgress later sets this to money divided by price, so 30 of 120 fills a quarter.
        fill.FillAmount = 0f;
        fill.RectTransform.Stretch();
        track.GameObject.SetActive(false);
        upgrade.progressBar = track.GameObject;
        upgrade.progressFill = fill;
    }

    /// <summary>
    /// A label starts in a box as wide as the button, 240 by 60; callers with less room shrink it
    /// afterwards. It takes no raycasts, so a press on the text is left to the button.
    /// </summary>
    private static Text Label(Transform parent, string value, float size, Vector2 position)
    {
        var text = UiFactory.CreateText("Text", parent, value, size, new Vector4(1f, 0.98f, 0.92f, 1f));
        text.RaycastTarget = false;
        text.RectTransform.Place(new Vector2(0.5f, 0.5f), position, new Vector2(240f, 60f));
        return text;
    }
}
