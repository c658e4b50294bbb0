using System.Numerics;
using Merrivale.Engine.Input;
using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Park;

/// <summary>
/// Turns horizontal swipes into orbit steps of the wheel camera. A swipe is recognised while the pointer has run
/// more than <see cref="SWIPE_THRESHOLD"/> but less than 2.5 times it sideways from the anchor (and more sideways
/// than vertically); the anchor then moves to the pointer, so a long drag gives a swipe every threshold's run.
/// Each physics step spent in a recognised swipe starts a 0.5 s tween of 15° around the wheel; beyond ±60° the
/// tween pulls the camera back to the limit instead.
/// </summary>
[PresentationOnly]
public sealed class CamRestore : Behaviour
{
    public const float OrbitLimit = 60f;
    public const float OrbitStep = 15f;
    public const float OrbitTweenSeconds = 0.5f;

    public OrbitCameraRig? vcam;
    public OrbitCameraRig? orbital;
    public Vector2 fingerUpPos;
    public Vector2 fingerDownPos;
    public SlideStates releasestate = SlideStates.Release;
    public float SWIPE_THRESHOLD = 50f;
    public float lastvalue;

    public enum SlideStates
    {
        Left = 0,
        Right = 1,
        Release = 2,
    }

    protected override void Start() => vcam ??= GetComponent<OrbitCameraRig>();

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.TouchCount == 0)
        {
            return;
        }

        var touch = input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                fingerUpPos = touch.Position;
                fingerDownPos = touch.Position;
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                fingerDownPos = touch.Position;
                DetectSwipe();
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                fingerDownPos = touch.Position;
                releasestate = SlideStates.Release;
                break;
        }
    }

    protected override void FixedUpdate()
    {
        orbital = vcam;
        if (orbital is null)
        {
            return;
        }

        if (releasestate == SlideStates.Left)
        {
            Move(-1f);
        }
        else if (releasestate == SlideStates.Right)
        {
            Move(1f);
        }

        lastvalue = orbital.HorizontalAxis;
    }

    private void DetectSwipe()
    {
        var dx = fingerDownPos.X - fingerUpPos.X;
        var dy = fingerDownPos.Y - fingerUpPos.Y;
        var run = MathF.Abs(dx);
        if (run > SWIPE_THRESHOLD && run < 2.5f * SWIPE_THRESHOLD && run > MathF.Abs(dy))
        {
            releasestate = dx > 0f ? SlideStates.Right : SlideStates.Left;
            Engine.Log.Debug(dx > 0f ? "Right" : "Left");
            fingerUpPos = fingerDownPos;
        }
        else
        {
            releasestate = SlideStates.Release;
        }
    }

    private void Move(float direction)
    {
        var angle = orbital!.HorizontalAxis;
        var target = angle < -OrbitLimit ? -OrbitLimit
            : angle > OrbitLimit ? OrbitLimit
            : angle + (OrbitStep * direction);

        // Overlapping tweens are allowed: each recognised step adds its own.
        Engine.Tweens.Float(orbital, angle, target, OrbitTweenSeconds, static (rig, value) => rig.HorizontalAxis = value);
    }
}
