namespace Merrivale.Game.Framework;

/// <summary>Base of the game's input controls (joystick, swerve); the plain control does nothing.</summary>
public class InputControl
{
    public virtual void Initialize()
    {
    }

    public virtual void SetInput(bool enabled)
    {
    }
}
