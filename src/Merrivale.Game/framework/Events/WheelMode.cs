namespace Merrivale.Game.Framework;

/// <summary>The speed mode the wheel turns in.</summary>
public enum WheelMode
{
    NormalSpeedMode = 0,
    BoostedSpeedMode = 1,
    FeverSpeedMode = 2,
}
