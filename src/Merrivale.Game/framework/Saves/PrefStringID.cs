namespace Merrivale.Game.Framework;

/// <summary>Selects a declared text preference: each value's name is the <see cref="PrefStringData.PrefName"/> it stands for.</summary>
public enum PrefStringID
{
    string1 = 0,
}
