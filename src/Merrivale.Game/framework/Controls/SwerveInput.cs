using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;

namespace Merrivale.Game.Framework;

/// <summary>
/// Finger movement as a per-drag-step delta: each step reports sensitivity × the pixels moved since the last step,
/// with the sensitivity divided by the screen width at start-up so a swipe across the screen means the same on
/// every size. One <see cref="Vector3Args"/> is reused for every event. Main thread only.
/// </summary>
public sealed class SwerveInput : InputControl
{
    public float sensitivity = 1f;
    public Vector3 lastPosition;
    public readonly Vector3Args axisArgs = new();
    public InputArea? inputArea;

    private bool initialized;

    public override void Initialize()
    {
        if (initialized || inputArea is null)
        {
            return;
        }

        initialized = true;
        var width = UiSystem.Of(inputArea.Engine).ScreenSize.X;
        sensitivity = width > 0f ? sensitivity / width : 0f;
    }

    public override void SetInput(bool enabled)
    {
        if (inputArea is not null)
        {
            inputArea.AcceptsTouches = enabled;
        }
    }

    public override void OnPointerDown(Vector2 screenPosition)
    {
        lastPosition = new Vector3(screenPosition, 0f);
        axisArgs.Reset();
        EventRunner.HoldStart(axisArgs);
    }

    public override void OnDrag(Vector2 screenPosition)
    {
        var position = new Vector3(screenPosition, 0f);
        axisArgs.x = sensitivity * (position.X - lastPosition.X);
        axisArgs.y = sensitivity * (position.Y - lastPosition.Y);
        axisArgs.z = 0f;
        EventRunner.Stationary(axisArgs);
        lastPosition = position;
    }

    public override void OnPointerUp(Vector2 screenPosition)
    {
        axisArgs.Reset();
        EventRunner.HoldFinish(axisArgs);
    }

    /// <summary>
    /// A swerve control over the whole play area with nothing drawn: its own canvas below every other one, and a
    /// graphic that does not block the play area, so the park behind still sees each tap.
    /// </summary>
    public static SwerveInput CreatePlayArea(Scene scene, float sensitivity)
    {
        var canvas = UiFactory.CreateCanvas("Play Area Canvas", scene, sortingOrder: -100);
        var image = UiFactory.CreateImage("Play Area", canvas.Transform, null, Vector4.Zero);
        image.RectTransform.Stretch();
        image.BlocksPlayArea = false;
        var area = image.GameObject.AddComponent<InputArea>();
        area.graphic = image;
        var control = new SwerveInput { sensitivity = sensitivity, inputArea = area };
        area.control = control;
        return control;
    }
}
