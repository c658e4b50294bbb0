using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;
using Merrivale.Engine.UI.Sprites;

namespace Merrivale.Vendors.Overlays;

/// <summary>
/// The pieces every stand-in overlay is built from: a persistent host object for the overlay behaviour, a canvas of
/// its own under it, flat-coloured click areas and the close cross in the top right corner. Main thread only.
/// </summary>
internal static class OverlayParts
{
    /// <summary>Adds a <typeparamref name="T"/> to a new persistent object of the running engine's active scene.</summary>
    public static T CreatePersistent<T>(string hostName)
        where T : Component, new()
    {
        var host = new GameObject(hostName);
        host.Engine.Scenes.DontDestroyOnLoad(host);
        return host.AddComponent<T>();
    }

    /// <summary>A canvas in the overlay's scene, drawn at <paramref name="sortingOrder"/>, carried by the overlay's object.</summary>
    public static Canvas CreateCanvas(Behaviour overlay, string name, int sortingOrder)
    {
        var canvas = UiFactory.CreateCanvas(name, overlay.GameObject.Scene, sortingOrder);
        canvas.Transform.SetParent(overlay.Transform, false);
        return canvas;
    }

    /// <summary>A button drawn as a flat rectangle of <paramref name="color"/>, for backdrops and click areas.</summary>
    public static Button CreateFlatButton(string name, Transform parent, Vector4 color)
    {
        var button = UiFactory.CreateButton(name, parent, color);
        ((Image)button.TargetGraphic!).Sprite = BuiltInSprites.WhiteSquare;
        return button;
    }

    /// <summary>The "X" close button in the top right corner of <paramref name="parent"/>.</summary>
    public static Button CreateCloseCross(Transform parent, Vector4 color)
    {
        var close = UiFactory.CreateButton("Close", parent, color, "X", 64f);
        close.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(-90f, -90f), new Vector2(120f, 120f));
        return close;
    }
}
