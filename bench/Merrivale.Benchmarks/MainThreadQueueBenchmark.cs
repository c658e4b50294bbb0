using BenchmarkDotNet.Attributes;
using Orvane.Utility;

namespace Merrivale.Benchmarks;

/// <summary>
/// The SDK's main-thread hand-over: a call on the main thread and an empty drain must allocate nothing; a call
/// from another thread allocates only its one queue node.
/// </summary>
[MemoryDiagnoser]
public class MainThreadQueueBenchmark
{
    private readonly MainThreadDispatcher onMainThread = new();
    private readonly MainThreadDispatcher fromWorker = new();
    private readonly Action work = static () => { };
    private readonly Action<int> workWithState = static _ => { };

    [GlobalSetup]
    public void Setup()
    {
        onMainThread.SetMainThreadId(installSynchronizationContext: false);
        onMainThread.InvokeAwaitingCallbacks();

        // This dispatcher's main thread is another one, so every call from here is queued as a worker's would be.
        var main = new Thread(() => fromWorker.SetMainThreadId(installSynchronizationContext: false));
        main.Start();
        main.Join();
    }

    [Benchmark]
    public void ExecuteOnMainThread_OnTheMainThread() => onMainThread.ExecuteOnMainThread(work);

    [Benchmark]
    public void ExecuteOnMainThread_WithState_OnTheMainThread() => onMainThread.ExecuteOnMainThread(workWithState, 7);

    [Benchmark]
    public void InvokeAwaitingCallbacks_Empty() => onMainThread.InvokeAwaitingCallbacks();

    [Benchmark]
    public void ExecuteOnMainThread_FromAnotherThread_ThenDrain()
    {
        fromWorker.ExecuteOnMainThread(work);
        fromWorker.InvokeAwaitingCallbacks();
    }
}
