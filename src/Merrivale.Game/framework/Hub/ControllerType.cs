namespace Merrivale.Game.Framework;

/// <summary>How the player starts a level; with <see cref="None"/> it starts by itself as soon as it has loaded.</summary>
public enum ControllerType
{
    None = 0,
    Tap = 1,
    HoldDown = 2,
    Swipe = 3,
    Swerve = 4,
    HorizontalSwerve = 5,
}
