namespace Orvane.Utility;

/// <summary>
/// The one crossing of a worker's outcome to the main thread. <see cref="CompleteOnMainThread{T}"/> counts the
/// worker task as outstanding work and gives back a task that completes on the main thread, in the drain after
/// the worker ended, so the caller's code after an await without a captured context runs there, inline in the drain.
/// <see cref="ResumeOnMainThread"/> does the same for a wait on the clock, which is not counted: only time moves it.
/// </summary>
/// <remarks>
/// The runtime runs an awaiting continuation inline only on a thread without a synchronization context of its own,
/// and the main thread has one (the main-thread queue's); so the hand-over completes its task with that context
/// set aside (<see cref="CompleteInline{T}"/>), else the caller's code would go on on the thread pool. Only the first
/// of several awaits of one task is run inline; the runtime sends the others to the thread pool, so a result meant for
/// several callers gives each a task of its own.
/// </remarks>
public static class MainThreadHandOver
{
    public static Task<T> CompleteOnMainThread<T>(this MainThreadDispatcher dispatcher, Task<T> work) =>
        HandOver(dispatcher, work, dispatcher.Work.Begin());

    public static Task CompleteOnMainThread(this MainThreadDispatcher dispatcher, Task work) =>
        HandOver(dispatcher, work.ContinueWith(static done => Outcome(done), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default).Unwrap(), dispatcher.Work.Begin());

    public static Task ResumeOnMainThread(this MainThreadDispatcher dispatcher, Task wait) =>
        HandOver(dispatcher, wait.ContinueWith(static done => Outcome(done), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default).Unwrap(), null);

    private static Task<T> HandOver<T>(MainThreadDispatcher dispatcher, Task<T> work, IDisposable? counted)
    {
        var handedOver = new TaskCompletionSource<T>();
        work.ContinueWith(
            static (done, state) =>
            {
                var (dispatcher, handedOver, counted) = ((MainThreadDispatcher, TaskCompletionSource<T>, IDisposable?))state!;
                dispatcher.ExecuteOnMainThread(static s => Settle(s.Done, s.HandedOver), (Done: done, HandedOver: handedOver));
                counted?.Dispose();
            },
            (dispatcher, handedOver, counted),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return handedOver.Task;
    }

    /// <summary>
    /// Completes <paramref name="request"/> so that the continuations awaiting it without a captured context run
    /// here and now, on this (main) thread; those that captured a context are posted to it as usual.
    /// </summary>
    public static void CompleteInline<T>(TaskCompletionSource<T> request, T result)
    {
        var context = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            request.TrySetResult(result);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
        }
    }

    private static void Settle<T>(Task<T> done, TaskCompletionSource<T> handedOver)
    {
        var context = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            SettleHere(done, handedOver);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
        }
    }

    private static void SettleHere<T>(Task<T> done, TaskCompletionSource<T> handedOver)
    {
        if (done.IsCanceled)
        {
            handedOver.TrySetCanceled();
        }
        else if (done.Exception is { } failure)
        {
            handedOver.TrySetException(failure.InnerExceptions);
        }
        else
        {
            handedOver.TrySetResult(done.Result);
        }
    }

    /// <summary>The outcome of a task without a result, as a task with one (synchronously, so nothing waits between).</summary>
    private static Task<bool> Outcome(Task done) =>
        done.IsCanceled ? Task.FromCanceled<bool>(new CancellationToken(canceled: true))
        : done.Exception is { } failure ? Task.FromException<bool>(failure.InnerExceptions.Count == 1 ? failure.InnerException! : failure)
        : Task.FromResult(true);
}
