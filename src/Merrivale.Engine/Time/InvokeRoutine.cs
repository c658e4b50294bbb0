using System.Collections;

namespace Merrivale.Engine.Time;

/// <summary>
/// The routine behind <c>Behaviour.Invoke</c> and <c>InvokeRepeating</c>: wait the delay, call, and when repeating
/// wait the rate and call again. The scheduler lends these and takes them back when their coroutine ends (it
/// disposes its iterators then), so a delayed call, made on every tap in fever, allocates nothing once warm.
/// Main thread only.
/// </summary>
internal sealed class InvokeRoutine : IEnumerator, IDisposable
{
    private readonly Stack<InvokeRoutine> pool;
    private Action? action;
    private WaitForSeconds? delay;
    private WaitForSeconds? rate;
    private bool waited;
    private bool lent;

    public InvokeRoutine(Stack<InvokeRoutine> pool)
    {
        this.pool = pool;
    }

    public object? Current { get; private set; }

    /// <summary>Sets the routine up for one invocation; a null <paramref name="repeatEvery"/> calls once.</summary>
    public InvokeRoutine Begin(Action call, float after, float? repeatEvery)
    {
        action = call;
        delay = Wait.Seconds(after);
        rate = repeatEvery is { } every ? Wait.Seconds(every) : null;
        waited = false;
        lent = true;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        if (!lent)
        {
            return false;
        }

        if (!waited)
        {
            waited = true;
            Current = delay;
            return true;
        }

        action!();
        if (rate is null)
        {
            Current = null;
            return false;
        }

        Current = rate;
        return true;
    }

    public void Reset() => throw new NotSupportedException();

    public void Dispose()
    {
        if (!lent)
        {
            return;
        }

        lent = false;
        action = null;
        Current = null;
        pool.Push(this);
    }
}
