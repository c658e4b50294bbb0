namespace Merrivale.Game.Framework;

/// <summary>The pooling settings: entry i describes the pool of <see cref="PoolID"/> value i.</summary>
public sealed class ScriptablePooling
{
    public PoolObject[] poolObjects = [];
}
