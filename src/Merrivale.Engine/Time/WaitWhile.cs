namespace Merrivale.Engine.Time;

/// <summary>Yielded by a coroutine: resume on the first later frame where the predicate is false.</summary>
public sealed class WaitWhile(Func<bool> predicate) : IWait
{
    public bool KeepWaiting => predicate();
}
