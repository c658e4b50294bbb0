namespace Merrivale.Game.Framework;

/// <summary>The wheel sizes, smallest first.</summary>
public enum WheelTypes
{
    Level0 = 0,
    Level1 = 1,
    Level2 = 2,
    Level3 = 3,
    Level4 = 4,
    Level5 = 5,
}
