using System.Numerics;
using Merrivale.Engine.Input;
using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Park;

/// <summary>
/// A swipe test: when a touch ends it is read as a swipe up, down, right or left (past <see cref="SWIPE_THRESHOLD"/>
/// pixels, along its longer direction) and moves <see cref="cubie"/> one unit that way.
/// </summary>
public sealed class TouchController : Behaviour
{
    public Vector2 fingerDownPos;
    public Vector2 fingerUpPos;
    public float SWIPE_THRESHOLD = 20f;
    public Transform? cubie;

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.TouchCount == 0)
        {
            return;
        }

        var touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            fingerUpPos = touch.Position;
            fingerDownPos = touch.Position;
        }
        else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            fingerDownPos = touch.Position;
            DetectSwipe();
        }
    }

    private void DetectSwipe()
    {
        var dx = fingerDownPos.X - fingerUpPos.X;
        var dy = fingerDownPos.Y - fingerUpPos.Y;
        Vector3 step;
        if (MathF.Abs(dy) > SWIPE_THRESHOLD && MathF.Abs(dy) > MathF.Abs(dx))
        {
            step = dy > 0f ? Vector3.UnitY : -Vector3.UnitY;
            Engine.Log.Debug(dy > 0f ? "UP" : "Down");
        }
        else if (MathF.Abs(dx) > SWIPE_THRESHOLD && MathF.Abs(dx) > MathF.Abs(dy))
        {
            step = dx > 0f ? Vector3.UnitX : -Vector3.UnitX;
            Engine.Log.Debug(dx > 0f ? "Right" : "Left");
        }
        else
        {
            Engine.Log.Debug("No Swipe Detected!");
            return;
        }

        if (cubie is not null)
        {
            cubie.Position += step;
        }

        fingerUpPos = fingerDownPos;
    }
}
