using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;
using Merrivale.Engine.UI.Sprites;

namespace Merrivale.Game.Framework;

/// <summary>
/// Builds the interstitial countdown panel on the game's canvas: a dark card below the money counter with the
/// caption "Ad starting in" and the seconds left. It lets presses through to the park and starts invisible.
/// </summary>
public static class CountdownPanelBuilder
{
    public static UITimerController Build(Transform canvasRoot)
    {
        var card = UiFactory.CreateImage("Interstitial Countdown", canvasRoot, BuiltInSprites.RoundedRectangle, new Vector4(0.08f, 0.06f, 0.16f, 0.85f));
        card.RaycastTarget = false;
        card.RectTransform.Place(new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(640f, 250f));
        var group = card.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;

        var caption = UiFactory.CreateText("Caption", card.Transform, "Ad starting in", 48f, GameUiBuilder.Cream);
        caption.RaycastTarget = false;
        caption.OutlineColor = GameUiBuilder.Ink;
        caption.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 62f), new Vector2(600f, 70f));

        var seconds = UiFactory.CreateText("Seconds", card.Transform, "5" + UITimerController.SecondsSuffix, 110f, GameUiBuilder.Gold);
        seconds.RaycastTarget = false;
        seconds.OutlineColor = GameUiBuilder.Ink;
        seconds.OutlineWidth = 5f;
        seconds.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -38f), new Vector2(600f, 130f));

        var panel = card.GameObject.AddComponent<UITimerController>();
        panel.targetTimeText = seconds;
        panel.canvasGroup = group;
        return panel;
    }
}
