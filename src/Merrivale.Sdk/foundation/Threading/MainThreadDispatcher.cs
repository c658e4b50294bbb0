using Orvane.FilteredLogger;

namespace Orvane.Utility;

/// <summary>
/// Brings work to the main (frame) thread and runs work on worker threads; <see cref="ThreadUtility"/> is the
/// process's instance. The main thread is the one that called <see cref="SetMainThreadId"/>; it drains the queue
/// once per frame through the SDK's behaviour host.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly MainThreadQueue queue = new();
    private readonly Logger? logger;
    private readonly Action<Exception> reportFailure;
    private int mainThreadId = -1;
    private volatile bool wasDispatched;

    /// <param name="logger">Where its lines go; the process's logger when null.</param>
    public MainThreadDispatcher(Logger? logger = null)
    {
        this.logger = logger;
        reportFailure = exception => Write(Severity.Error, new MessageArgs("Exception in a main-thread callback:\n{0}", exception));
        SynchronizationContext = new MainThreadSynchronizationContext(this);
    }

    public int MainThreadId => Volatile.Read(ref mainThreadId);

    /// <summary>The worker work in flight whose outcome will come back through this queue.</summary>
    public OutstandingWork Work { get; } = new();

    public bool IsMainThread => Environment.CurrentManagedThreadId == Volatile.Read(ref mainThreadId);

    public bool WasDispatched => wasDispatched;

    /// <summary>A context that posts through this queue, so that awaits begun on the main thread resume there.</summary>
    public MainThreadSynchronizationContext SynchronizationContext { get; }

    /// <summary>Records the calling thread as the main thread and, unless told not to, installs <see cref="SynchronizationContext"/> on it.</summary>
    public void SetMainThreadId(bool installSynchronizationContext = true)
    {
        Volatile.Write(ref mainThreadId, Environment.CurrentManagedThreadId);
        if (installSynchronizationContext)
        {
            System.Threading.SynchronizationContext.SetSynchronizationContext(SynchronizationContext);
        }
    }

    /// <summary>Runs <paramref name="callback"/> now when on the main thread, else at the next drain.</summary>
    public void ExecuteOnMainThread(Action? callback)
    {
        if (callback is null)
        {
            return;
        }

        if (IsMainThread)
        {
            WarnIfNeverDispatched();
            callback();
            return;
        }

        queue.Add(callback);
    }

    /// <summary>The same with a state argument, so that callers need not capture it in a closure.</summary>
    public void ExecuteOnMainThread<TState>(Action<TState>? callback, TState state)
    {
        if (callback is null)
        {
            return;
        }

        if (IsMainThread)
        {
            WarnIfNeverDispatched();
            callback(state);
            return;
        }

        queue.Add(callback, state);
    }

    /// <summary>Queues a callback for the next drain even on the main thread (a post, never run inline).</summary>
    public void Post(SendOrPostCallback callback, object? state) => queue.Add(callback, state);

    public void AddAwaitingCallback(Action callback) => queue.Add(callback);

    public bool RemoveAwaitingCallback(Action callback) => queue.Remove(callback);

    /// <summary>Runs the queued callbacks in the order they were added (main thread, once per frame).</summary>
    public void InvokeAwaitingCallbacks()
    {
        wasDispatched = true;
        queue.Drain(reportFailure);
    }

    /// <summary>Runs <paramref name="targetMethod"/> on a new worker thread, then <paramref name="callback"/> on that thread.</summary>
    public Thread RunMethodInThread(Action? targetMethod, Action? callback)
    {
        var name = targetMethod?.Method.Name ?? "null";
        var thread = new Thread(() => RunWorker(targetMethod, callback, name)) { Name = name, IsBackground = true };
        thread.Start();
        return thread;
    }

    /// <summary>Starts <paramref name="targetMethod"/>'s task on a new worker thread and, when it ends, runs <paramref name="callback"/> where it ended.</summary>
    public Thread RunMethodInThreadAsync(Func<Task>? targetMethod, Action? callback)
    {
        var name = targetMethod?.Method.Name ?? "null";
        var thread = new Thread(() => _ = RunWorkerAsync(targetMethod, callback, name)) { Name = name, IsBackground = true };
        thread.Start();
        return thread;
    }

    private void RunWorker(Action? target, Action? callback, string name)
    {
        if (target is null)
        {
            Write(Severity.Error, new MessageArgs("Target method passed to the thread is null"));
            return;
        }

        Write(Severity.Info, new MessageArgs("[Thread / {0}] Started", name));
        string result;
        try
        {
            target();
            result = "Success";
        }
        catch (Exception exception)
        {
            result = Classify(exception, name);
        }

        Finish(callback, name, result);
    }

    private async Task RunWorkerAsync(Func<Task>? target, Action? callback, string name)
    {
        if (target is null)
        {
            Write(Severity.Error, new MessageArgs("Target method passed to the thread is null"));
            return;
        }

        Write(Severity.Info, new MessageArgs("[Thread / {0}] Started", name));
        string result;
        try
        {
            await target().ConfigureAwait(false);
            result = "Success";
        }
        catch (OperationCanceledException)
        {
            result = "Async task cancelled.";
        }
        catch (Exception exception)
        {
            result = Classify(exception, name);
        }

        Finish(callback, name, result);
    }

    private string Classify(Exception exception, string name)
    {
        // An interrupted thread is what remains of an aborted one on this runtime.
        if (exception is ThreadInterruptedException)
        {
            Write(Severity.Error, new MessageArgs("Thread aborted while executing " + name));
            return "Aborted";
        }

        if (exception.InnerException is ThreadInterruptedException)
        {
            Write(Severity.Error, new MessageArgs("Thread aborted with nested exception while executing " + name));
            return "Aborted with nested exception";
        }

        Write(Severity.Error, new MessageArgs("Exception while executing thread:\n{0}", exception));
        return "Unexpected error";
    }

    private void Finish(Action? callback, string name, string result)
    {
        Write(Severity.Info, new MessageArgs("[Thread / {0}] Result: {1}", name, result));
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception exception)
        {
            // A failure on a worker thread would end the process; it is reported instead.
            Write(Severity.Error, new MessageArgs("Exception in the completion callback of thread " + name + ":\n{0}", exception));
        }
    }

    private void WarnIfNeverDispatched()
    {
        if (!wasDispatched)
        {
            Write(Severity.Warning, new MessageArgs("The main thread dispatcher method was never called. Invoke ThreadUtility.InvokeAwaitingCallbacks once per frame or install the SDK behaviour host service."));
        }
    }

    private void Write(Severity severity, in MessageArgs message) => (logger ?? Log.Logger)?.LogFormat(severity, message);
}
