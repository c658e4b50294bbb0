/*
 * Turns a finger's press, drag and release into hold-start, stationary and hold-finish events that
 * carry a direction, and moves the drawn stick to match. Create builds the images and links them
 * to an InputArea, which forwards screen positions here. Initialize has to run before the first
 * press, because it measures the rectangle that screen positions are scaled to. A press fixes
 * startPoint, drags are measured from it, and a release clears inputData. One args object serves
 * all the events, so a listener must copy any values it wants to keep.
 */
using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Tweening;
using Merrivale.Engine.UI;

namespace Merrivale.Game.Framework;

/// <summary>
/// A floating on-screen stick: the base appears where the finger goes down, the knob follows the finger up to
/// <see cref="handlerRange"/> canvas units, and each drag step reports the knob's offset divided by the range
/// (length at most 1). A <see cref="moveable"/> base is pulled along by a finger beyond the range. Positions are
/// in the control's canvas units, measured from its bottom-left corner. Main thread only.
/// </summary>
public sealed class Joystick : InputControl
{
    public float handlerRange = 75f;
    public RectTransform? background;
    public CanvasGroup? backgroundGroup;
    public RectTransform? handler;
    public bool moveable;
    public bool showGraphics = true;
    public bool animated = true;
    public float showDuration = 2f;
    public Ease showEase = Ease.OutBack;
    public Ease hideEase = Ease.InBack;
    public float overShoot = 1.70158f;
    public Vector2 startPoint;
    public Vector2 inputData;
    public Vector2 handlerPoint;
    public Vector2 backgroundPosition;
    public Vector2 rectSize;
    public RectTransform? rect;
    public InputArea? inputArea;

    private readonly Vector3Args args = new();
    private TweenHandle fade;
    private TweenHandle scale;

    public bool isAnimated => showGraphics && animated;

    public override void Initialize()
    {
        if (!showGraphics && backgroundGroup is not null)
        {
            // SetJoystickVisibility returns early while graphics are off, so this zero alpha is
            // what keeps the stick hidden.
            backgroundGroup.Alpha = 0f;
        }
        else if (isAnimated && background is not null)
        {
            background.Transform.LocalScale = Vector3.Zero;
        }

        if (rect is not null)
        {
            // Until this is read rectSize is zero, and ScreenPosToCanvasPos would map every touch
            // to (0, 0).
            rectSize = rect.Rect.Size;
        }
    }

    public override void SetInput(bool enabled)
    {
        if (inputArea is not null)
        {
            inputArea.AcceptsTouches = enabled;
        }

        if (!enabled)
        {
            SetJoystickVisibility(false);
        }
    }

    public override void OnPointerDown(Vector2 screenPosition)
    {
        startPoint = ScreenPosToCanvasPos(screenPosition);
        UpdateBackgroundPosition();
        handlerPoint = Vector2.Zero;
        if (handler is not null)
        {
            handler.AnchoredPosition = handlerPoint;
        }

        SetJoystickVisibility(true);
        Raise(EventTypes.OnHoldStart);
    }

    public override void OnDrag(Vector2 screenPosition)
    {
        var point = ScreenPosToCanvasPos(screenPosition);
        var offset = point - startPoint;
        var length = offset.Length();
        // The second test counts only for a negative range, where an unmoved finger would
        // otherwise divide by zero.
        if (length > handlerRange && length > 0f)
        {
            var direction = offset / length;
            offset = direction * handlerRange;
            if (moveable)
            {
                // Keeps the finger exactly one range from the base: with range 75, a start of
                // (100, 100) and a finger at (220, 100), the start moves to (145, 100) and the
                // knob stays at (75, 0).
                startPoint = point - offset;
                UpdateBackgroundPosition();
            }
        }

        handlerPoint = offset;
        if (handler is not null)
        {
            handler.AnchoredPosition = handlerPoint;
        }

        // An offset of (30, 0) with range 75 reports (0.4, 0); a range of zero reports no input
        // instead of dividing by it.
        inputData = handlerRange > 0f ? offset / handlerRange : Vector2.Zero;
        args.x = inputData.X;
        args.y = inputData.Y;
        args.z = 0f;
        EventRunner.Stationary(args);
    }

    public override void OnPointerUp(Vector2 screenPosition)
    {
        SetJoystickVisibility(false);
        // Cleared before Raise copies it, so the finish event reports zero.
        inputData = Vector2.Zero;
        Raise(EventTypes.OnHoldFinish);
    }

    /// <summary>A screen point as a point of the control's rectangle, clamped to it.</summary>
    public Vector2 ScreenPosToCanvasPos(Vector2 screenPosition)
    {
        // The fraction is of the whole screen, so rect has to span the screen for the base to land
        // under the finger. Without an input area the size is zero and the result is (0, 0).
        var screen = inputArea is null ? Vector2.Zero : UiSystem.Of(inputArea.Engine).ScreenSize;
        var x = screen.X > 0f ? Math.Clamp(screenPosition.X / screen.X, 0f, 1f) : 0f;
        var y = screen.Y > 0f ? Math.Clamp(screenPosition.Y / screen.Y, 0f, 1f) : 0f;
        return new Vector2(x * rectSize.X, y * rectSize.Y);
    }

    /// <summary>Centres the base on <see cref="startPoint"/> (the base sits on the rectangle's centre).</summary>
    public void UpdateBackgroundPosition()
    {
        backgroundPosition = startPoint - (rectSize / 2f);
        if (background is not null)
        {
            background.AnchoredPosition = backgroundPosition;
        }
    }

    public void SetJoystickVisibility(bool visible)
    {
        if (!showGraphics || background is null)
        {
            return;
        }

        if (!animated)
        {
            background.GameObject.SetActive(visible);
            return;
        }

        // Ends the previous show or hide first, so a quick release does not leave two tweens
        // driving the same alpha and scale; the new fade starts from the alpha reached so far.
        fade.Kill();
        scale.Kill();
        var tweens = background.Engine.Tweens;
        var group = backgroundGroup;
        if (group is not null)
        {
            fade = tweens.Float(group, group.Alpha, visible ? 1f : 0f, showDuration, static (g, a) => g.Alpha = a)
                .SetEase(Ease.Linear)
                .SetUpdate(ignoreTimeScale: true);
        }

        scale = tweens.Scale(background.Transform, visible ? 1f : 0f, showDuration)
            .SetEase(visible ? showEase : hideEase, overShoot)
            .SetUpdate(ignoreTimeScale: true);
    }

    /// <summary>
    /// Any type but OnHoldStart goes out as a finish, so another kind would need its own branch.
    /// </summary>
    private void Raise(EventTypes type)
    {
        args.x = inputData.X;
        args.y = inputData.Y;
        args.z = 0f;
        if (type == EventTypes.OnHoldStart)
        {
            EventRunner.HoldStart(args);
        }
        else
        {
            EventRunner.HoldFinish(args);
        }
    }

    /// <summary>A joystick over <paramref name="parent"/>'s whole rectangle, with a round base and knob.</summary>
    public static Joystick Create(Transform parent)
    {
        var areaImage = UiFactory.CreateImage("Joystick", parent, null, Vector4.Zero);
        areaImage.RectTransform.Stretch();
        areaImage.BlocksPlayArea = false;
        var area = areaImage.GameObject.AddComponent<InputArea>();
        area.graphic = areaImage;

        var baseImage = UiFactory.CreateImage("Background", areaImage.Transform, Engine.UI.Sprites.BuiltInSprites.Circle, new Vector4(1f, 1f, 1f, 0.35f));
        // Base and knob ignore raycasts so touches reach the area behind them.
        baseImage.RaycastTarget = false;
        baseImage.RectTransform.SizeDelta = new Vector2(220f, 220f);
        var group = baseImage.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        // A child of the base, so it moves and scales with it.
        var knob = UiFactory.CreateImage("Handler", baseImage.Transform, Engine.UI.Sprites.BuiltInSprites.Circle, new Vector4(1f, 1f, 1f, 0.85f));
        knob.RaycastTarget = false;
        knob.RectTransform.SizeDelta = new Vector2(110f, 110f);

        var joystick = new Joystick
        {
            background = baseImage.RectTransform,
            backgroundGroup = group,
            handler = knob.RectTransform,
            rect = areaImage.RectTransform,
            inputArea = area,
        };
        area.control = joystick;
        return joystick;
    }
}
