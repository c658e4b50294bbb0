namespace Merrivale.Game.Framework;

/// <summary>
/// Argument objects lent for one raise each and taken back when its handlers have returned, so an event raised
/// many times a second builds no garbage. A raise from inside a handler borrows another object, so the outer
/// raise's handlers still read their own values. Main thread only.
/// </summary>
public sealed class EventArgsPool<T>
    where T : EventArgs, new()
{
    private readonly Stack<T> free = new();

    public T Rent() => free.TryPop(out var args) ? args : new T();

    public void Return(T args) => free.Push(args);
}
