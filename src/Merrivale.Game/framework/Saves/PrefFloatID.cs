namespace Merrivale.Game.Framework;

/// <summary>Selects a declared float preference: each value's name is the <see cref="PrefFloatData.PrefName"/> it stands for.</summary>
public enum PrefFloatID
{
    float1 = 0,
}
