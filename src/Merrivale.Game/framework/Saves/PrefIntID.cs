namespace Merrivale.Game.Framework;

/// <summary>Selects a declared integer preference: each value's name is the <see cref="PrefIntData.PrefName"/> it stands for.</summary>
public enum PrefIntID
{
    int1 = 0,
}
