/*
 * Finds the canvas that holds the game panel, builds the time-away card on it and returns the
 * card's AwayCard component. Build looks through the scene's roots for the MenuManager, takes the
 * game panel's parent as the canvas and lays out the card's contents from its centre, using Label
 * for the texts. It then gives AwayCard the two texts and the button, connects the button to
 * Collect and hides the root, so the caller receives a wired but inactive card.
 */
using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;
using Merrivale.Engine.UI.Sprites;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Park;

/// <summary>
/// Adds the "while you were away" card to the manager scene's canvas, over the game panel: a dimmed backdrop that
/// takes every press, a card with the title, what the park earned and for how long, and one button that collects it.
/// </summary>
public static class AwayCardBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static AwayCard Build(Scene scene)
    {
        MenuManager? menus = null;
        for (var i = 0; i < scene.RootCount && menus is null; i++)
        {
            // Inactive objects are searched too, so a menu that is switched off is still found;
            // the loop stops at the first match.
            menus = scene.GetRoot(i).GetComponentInChildren<MenuManager>(includeInactive: true);
        }

        // One pattern covers three failures: no MenuManager, no game panel, or a panel without a
        // parent.
        if (menus?.gamePanel?.Transform.Parent is not { } canvas)
        {
            throw new InvalidOperationException("The time-away card needs the game panel's canvas.");
        }

        var root = UiFactory.CreateElement("Away Card", canvas).Stretch();
        var dim = UiFactory.CreateImage("Dim", root.Transform, BuiltInSprites.WhiteSquare, GameUiBuilder.Shade);
        dim.RectTransform.Stretch().CoversScreen = true;

        var card = UiFactory.CreateImage("Card", root.Transform, BuiltInSprites.RoundedRectangle, GameUiBuilder.Cream);
        // Offsets inside the card run from its centre, so its 800 units reach from 400 to -400:
        // the coin's top edge is at 355 and the button's bottom edge at -325.
        card.RectTransform.Place(Centre, Vector2.Zero, new Vector2(820f, 800f));
        var coin = UiFactory.CreateImage("Coin", card.Transform, GameSprites.Coin, Vector4.One);
        coin.RaycastTarget = false;
        coin.RectTransform.Place(Centre, new Vector2(0f, 300f), new Vector2(110f, 110f));
        Label(card.Transform, "Welcome back!", 72f, GameUiBuilder.Ink, new Vector2(0f, 185f), 100f);
        Label(card.Transform, "While you were away, your park earned", 40f, GameUiBuilder.Ink, new Vector2(0f, 100f), 60f).FontStyle = FontStyle.Normal;
        var amount = Label(card.Transform, "+0$", 110f, GameUiBuilder.Gold, new Vector2(0f, 5f), 130f);
        amount.OutlineColor = GameUiBuilder.Ink;
        amount.OutlineWidth = 5f;
        var detail = Label(card.Transform, string.Empty, 40f, GameUiBuilder.Violet, new Vector2(0f, -90f), 60f);
        detail.FontStyle = FontStyle.Normal;

        var collect = UiFactory.CreateButton("Collect Button", card.Transform, GameUiBuilder.Boost, "COLLECT", 60f);
        collect.TargetGraphic!.RectTransform.Place(Centre, new Vector2(0f, -260f), new Vector2(480f, 130f));
        collect.GameObject.AddComponent<ECButton>();

        var away = root.GameObject.AddComponent<AwayCard>();
        away.amountText = amount;
        away.detailText = detail;
        away.collectButton = collect;
        collect.OnClick.AddListener(away.Collect);
        root.GameObject.SetActive(false);
        return away;
    }

    private static Text Label(Transform parent, string value, float size, Vector4 colour, Vector2 position, float height)
    {
        // An empty text cannot name its own element, so it is called "Detail".
        var text = UiFactory.CreateText(value.Length == 0 ? "Detail" : value, parent, value, size, colour);
        text.RaycastTarget = false;
        text.RectTransform.Place(Centre, position, new Vector2(760f, height));
        return text;
    }
}
