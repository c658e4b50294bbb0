namespace Merrivale.Game.Framework;

/// <summary>What a scene singleton keeps per type and per running game: the cached instance, its lock and the shutting-down flag.</summary>
internal sealed class SingletonState<T>
    where T : class
{
    public T? m_Instance;
    public readonly object m_Lock = new();
    public bool m_ShuttingDown;
}
