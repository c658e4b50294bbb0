using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;

namespace Merrivale.Game.Framework;

/// <summary>
/// Gives the game panel's two boost buttons their cool-down seconds: a large count in the middle of the button,
/// shown in place of the icon and caption while the boost cools down (<see cref="BoostFace"/>).
/// </summary>
public static class BoostFaceBuilder
{
    public static void Build(GamePanel panel)
    {
        panel.feverFace = Attach(panel.feverbutton, panel.cdfillamount, panel.feverPricetxt);
        panel.incomeFace = Attach(panel.incomebutton, panel.cdincomefillamount, panel.IncomePricetxt);
    }

    private static BoostFace? Attach(Button? button, Image? fill, Text? price)
    {
        if (button is null)
        {
            return null;
        }

        var face = new List<GameObject>();
        var node = button.Transform;
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i).GameObject;
            if (!ReferenceEquals(child, fill?.GameObject) && !ReferenceEquals(child, price?.GameObject))
            {
                face.Add(child);
            }
        }

        var seconds = UiFactory.CreateText("Cooldown Seconds", node, string.Empty, 64f, GameUiBuilder.Cream);
        seconds.RaycastTarget = false;
        seconds.OutlineColor = GameUiBuilder.Ink;
        seconds.OutlineWidth = 5f;
        seconds.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 90f));
        seconds.GameObject.SetActive(false);

        var look = button.GameObject.AddComponent<BoostFace>();
        look.face = [.. face];
        look.seconds = seconds;
        look.price = price;
        return look;
    }
}
