using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Framework;

/// <summary>One pool's settings: its template, how many copies to make at start-up and whether a copy returns by itself when deactivated.</summary>
public sealed class PoolObject
{
    public Prefab? objectTemplate;

    /// <summary>Must equal the name of the pool's <see cref="PoolID"/> value.</summary>
    public string poolName = string.Empty;

    public int objectCount;
    public bool goBackOnDisable = true;
}
