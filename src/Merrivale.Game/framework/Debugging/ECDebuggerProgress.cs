/*
 * Shows one value against a maximum on a slider, with a title that can be hidden. `Template`
 * builds the default bar and fills in both references; `Setup` then writes the values at each
 * draw, and works without a slider or title.
 */
using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;

namespace EC.Utility.Debugger;

/// <summary>A progress bar of the debug overlay: a slider and an optional title ("name :").</summary>
public sealed class ECDebuggerProgress : Behaviour
{
    public Slider? slider;
    public Text? title;

    public void Setup(string objectName, float maxValue, float value, bool showTitle)
    {
        // The maximum goes first, so the value is set against the new range: when a maximum of 10
        // becomes 100, a value of 50 should not meet the old limit.
        SetMaxValue(maxValue);
        SetValue(value);
        if (title is null)
        {
            return;
        }

        if (showTitle)
        {
            title.Value = objectName + " :";
        }

        title.GameObject.SetActive(showTitle);
    }

    public void SetValue(float value) => slider?.SetValueWithoutNotify(value);

    public void SetMaxValue(float maxValue)
    {
        if (slider is not null)
        {
            slider.MaxValue = maxValue;
        }
    }

    /// <summary>The default bar: a dark track with a green fill and a title above it.</summary>
    public static Prefab Template() => new("ECDebuggerProgress", static go =>
    {
        go.AddComponent<RectTransform>();
        var progress = go.AddComponent<ECDebuggerProgress>();
        var slider = UiFactory.CreateSlider("Slider", go.Transform, 1f, new Vector4(0f, 0f, 0f, 0.6f), new Vector4(0.3f, 0.85f, 0.4f, 1f));
        // The slider fills the root, so the size given to the root when it is placed is the size
        // of the bar.
        slider.GetComponent<RectTransform>()!.Stretch();
        // The bar only displays a value; the player cannot drag it.
        slider.Interactable = false;
        var title = UiFactory.CreateText("Title", go.Transform, string.Empty, 28f, Vector4.One);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, 22f), new Vector2(400f, 40f));
        title.Alignment = TextAnchor.MiddleLeft;
        progress.slider = slider;
        progress.title = title;
    });
}
