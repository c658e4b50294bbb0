namespace Merrivale.Engine.Time;

/// <summary>Yielded by a coroutine: resume on the first later frame where the predicate is true (checked after Update).</summary>
public sealed class WaitUntil(Func<bool> predicate) : IWait
{
    public bool KeepWaiting => !predicate();
}
