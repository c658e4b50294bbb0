/*
 * Keeps the switch's value, icon and knob in step. Setup gives the starting state and the callback
 * without calling it; after that each pointer release flips the value and reports it.
 */
using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Tweening;
using Merrivale.Engine.UI;
using Merrivale.Engine.UI.Events;
using Merrivale.Engine.UI.Sprites;

namespace Merrivale.Game.Framework;

/// <summary>
/// A sliding two-state switch: a release flips it, swaps its icon, slides the knob on real time and calls back
/// with the new value. A press does nothing. Main thread only.
/// </summary>
public sealed class ECToggle : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool value;
    public Image? icon;
    public Sprite? activeSprite;
    public Sprite? passiveSprite;
    public RectTransform? knob;
    public Vector2 disablePosition;
    public Vector2 enabledPosition;
    public float transitionDuration = 0.4f;
    public Ease ease = Ease.InOutBack;
    public Action<bool>? onValueChanged;

    private TweenHandle moveTween;

    public void Setup(bool isEnabled, Action<bool> callback)
    {
        value = isEnabled;
        ShowSprite();
        // Stops a slide from an earlier release, which would otherwise go on moving the knob away
        // from the position set here.
        moveTween.Kill();
        if (knob is not null)
        {
            knob.AnchoredPosition = isEnabled ? enabledPosition : disablePosition;
        }

        onValueChanged = callback;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        value = !value;
        ShowSprite();
        MoveKnob(value ? enabledPosition : disablePosition);
        // Runs last, so the callback finds the value and icon already changed while the knob may
        // still be sliding.
        onValueChanged?.Invoke(value);
    }

    public void MoveKnob(Vector2 position)
    {
        // Ends the earlier slide first, so that two quick releases do not leave two tweens pulling
        // one knob.
        moveTween.Kill();
        if (knob is not null)
        {
            moveTween = Engine.Tweens.AnchoredMove(knob, position, transitionDuration).SetEase(ease).SetUpdate(ignoreTimeScale: true);
        }
    }

    private void ShowSprite()
    {
        if (icon is not null)
        {
            icon.Sprite = value ? activeSprite : passiveSprite;
        }
    }
}
