namespace Merrivale.Game.Framework;

/// <summary>The pod levels a wheel seats; `Level1` is the pod a purchase adds.</summary>
public enum PodTypes
{
    Level1 = 0,
    Level2 = 1,
    Level3 = 2,
    Level4 = 3,
    Level5 = 4,
    Level6 = 5,
}
