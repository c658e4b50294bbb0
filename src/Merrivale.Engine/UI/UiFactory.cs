using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI.Sprites;

namespace Merrivale.Engine.UI;

/// <summary>
/// Builds UI objects in code, the way scenes here are built: a canvas, plain elements, images, texts, buttons
/// and toggles with sensible defaults. Each returns the component; its object and rect are one property away.
/// </summary>
public static class UiFactory
{
    public static Canvas CreateCanvas(string name, Scene? scene = null, int sortingOrder = 0)
    {
        var gameObject = scene is null ? new GameObject(name) : new GameObject(name, scene);
        gameObject.AddComponent<RectTransform>();
        var canvas = gameObject.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty element under <paramref name="parent"/>, centred, 100 units square.</summary>
    public static RectTransform CreateElement(string name, Transform parent)
    {
        var gameObject = new GameObject(name, parent.GameObject.Scene);
        gameObject.Transform.SetParent(parent, false);
        return gameObject.AddComponent<RectTransform>();
    }

    public static Image CreateImage(string name, Transform parent, Sprite? sprite, Vector4 color)
    {
        var rect = CreateElement(name, parent);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    /// <summary>A text stretched over its new element (place or size the element afterwards).</summary>
    public static Text CreateText(string name, Transform parent, string value, float fontSize, Vector4 color)
    {
        var rect = CreateElement(name, parent);
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        return text;
    }

    /// <summary>A rounded button with an optional centred label (its text is the button's first child).</summary>
    public static Button CreateButton(string name, Transform parent, Vector4 color, string? label = null, float fontSize = 48f)
    {
        var image = CreateImage(name, parent, BuiltInSprites.RoundedRectangle, color);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (label is not null)
        {
            CreateText(name + " Label", image.Transform, label, fontSize, Vector4.One).RectTransform.Stretch();
        }

        return button;
    }

    /// <summary>A switch: a background the player presses and a check mark shown while on.</summary>
    public static Toggle CreateToggle(string name, Transform parent, bool isOn, Vector4 color)
    {
        var background = CreateImage(name, parent, BuiltInSprites.RoundedRectangle, color);
        var toggle = background.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        var check = CreateImage(name + " Check", background.Transform, BuiltInSprites.Check, Vector4.One);
        check.RaycastTarget = false;
        check.RectTransform.Stretch();
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A bar with a background and a fill that follows the value (0..<paramref name="maxValue"/>).</summary>
    public static Slider CreateSlider(string name, Transform parent, float maxValue, Vector4 background, Vector4 fill)
    {
        var back = CreateImage(name, parent, BuiltInSprites.WhiteSquare, background);
        back.RectTransform.SizeDelta = new Vector2(400f, 40f);
        var slider = back.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = back;
        var bar = CreateImage(name + " Fill", back.Transform, BuiltInSprites.WhiteSquare, fill);
        bar.RaycastTarget = false;
        bar.RectTransform.Stretch();
        slider.FillRect = bar.RectTransform;
        slider.MaxValue = maxValue;
        slider.SetValueWithoutNotify(0f);
        return slider;
    }
}
