/*
 * Counts by tween: SetValue starts it and Show writes each intermediate value into the text, on
 * real time so a paused time scale does not stop it.
 */
using System.Globalization;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Tweening;
using Merrivale.Engine.UI;

namespace Merrivale.Game.Framework;

/// <summary>A number that counts from one value to another on real time, shown between two fixed texts.</summary>
public sealed class IncrementText : Behaviour
{
    public Text? myText;
    public float duration = 0.5f;
    public Ease ease = Ease.OutQuad;
    public string before = string.Empty;
    public string after = string.Empty;

    private TweenHandle tween;

    public void SetValue(float from, float to)
    {
        // Stops a count still running, so two tweens never write to the same text.
        tween.Kill();
        tween = Engine.Tweens.Float(this, from, to, duration, static (self, v) => self.Show(v))
            .SetEase(ease)
            .SetUpdate(ignoreTimeScale: true);
    }

    private void Show(float v)
    {
        if (myText is not null)
        {
            // The cast cuts the fraction toward zero: 9.9 shows as 9.
            myText.Value = before + ((int)v).ToString(CultureInfo.CurrentCulture) + after;
        }
    }
}
