using System.Numerics;

namespace Merrivale.Game.Framework;

/// <summary>
/// Base of the game's input controls (joystick, swerve); the plain control does nothing. A control's input area
/// passes it the pointer in screen pixels (origin bottom-left, y up).
/// </summary>
public class InputControl
{
    public virtual void Initialize()
    {
    }

    public virtual void SetInput(bool enabled)
    {
    }

    public virtual void OnPointerDown(Vector2 screenPosition)
    {
    }

    public virtual void OnDrag(Vector2 screenPosition)
    {
    }

    public virtual void OnPointerUp(Vector2 screenPosition)
    {
    }
}
