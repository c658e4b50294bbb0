using Merrivale.Engine;
using Merrivale.Engine.Hosting;
using Orvane.Utility;

namespace Merrivale.Sdk.Tests.Foundation.Threading;

public sealed class OutstandingWorkTests
{
    [Fact]
    public async Task IdleOnlyOnceEveryBegunPieceHasEndedOrIsHeld()
    {
        var work = new OutstandingWork();
        Assert.True(work.WhenIdleAsync().IsCompleted);

        var first = work.Begin();
        var second = work.Begin();
        var idle = work.WhenIdleAsync();
        Assert.False(idle.IsCompleted);

        first.Dispose();
        first.Dispose();
        Assert.Equal(1, work.Active);
        Assert.False(idle.IsCompleted);

        // A piece parked on a test's clock does not keep the work busy; when the clock lets it go, it does again.
        var hold = work.Hold();
        await idle;
        Assert.True(work.IsIdle);
        hold.Dispose();
        Assert.False(work.IsIdle);

        second.Dispose();
        Assert.True(work.IsIdle);
        Assert.Equal(0, work.Active);
    }

    [Fact]
    public async Task AWorkersOutcomeIsQueuedBeforeTheWorkIsIdleAndTheAwaitingCodeRunsInTheDrain()
    {
        var dispatcher = new MainThreadDispatcher();
        var release = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var ranIn = new List<string>();
        var drainThread = -1;

        async Task CallerAsync()
        {
            var value = await dispatcher.CompleteOnMainThread(Task.Run(async () => await release.Task)).ConfigureAwait(false);
            ranIn.Add(Environment.CurrentManagedThreadId == drainThread ? "drain:" + value : "elsewhere");
        }

        var caller = CallerAsync();
        Assert.Equal(1, dispatcher.Work.Active);
        var idle = dispatcher.Work.WhenIdleAsync();
        release.SetResult(7);
        await idle;

        // Idle means the outcome already waits in the queue: one drain runs the caller's rest, nothing before it.
        Assert.Empty(ranIn);
        drainThread = Environment.CurrentManagedThreadId;
        dispatcher.InvokeAwaitingCallbacks();
        Assert.Equal(["drain:7"], ranIn);
        await caller;
    }

    [Fact]
    public async Task AFailedOrCancelledWorkerIsHandedOverAsItEndedAndStillEndsItsCount()
    {
        var dispatcher = new MainThreadDispatcher();
        var failed = dispatcher.CompleteOnMainThread(Task.Run(int () => throw new InvalidDataException("bad answer")));
        var cancelled = dispatcher.CompleteOnMainThread(Task.Run(() => Task.FromCanceled(new CancellationToken(canceled: true))));

        await dispatcher.Work.WhenIdleAsync();
        dispatcher.InvokeAwaitingCallbacks();

        Assert.Equal("bad answer", (await Assert.ThrowsAsync<InvalidDataException>(() => failed)).Message);
        Assert.True(cancelled.IsCanceled);
    }

    [Fact]
    public async Task AWaitOnTheClockIsNotOutstandingAndResumesInTheDrainAfterIt()
    {
        var dispatcher = new MainThreadDispatcher();
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider();
        var resumed = dispatcher.ResumeOnMainThread(Task.Delay(TimeSpan.FromSeconds(3), clock));

        Assert.True(dispatcher.Work.IsIdle);
        clock.Advance(TimeSpan.FromSeconds(3));
        await dispatcher.Work.WhenIdleAsync();
        Assert.False(resumed.IsCompleted);
        dispatcher.InvokeAwaitingCallbacks();
        Assert.True(resumed.IsCompletedSuccessfully);
    }

    [Fact]
    public void TheHeadlessHostWaitsForTheWorkBeforeEachFrame()
    {
        // The limit is far beyond any start-up delay of the worker: a busy thread pool (a loaded machine, a full
        // test run) may start it late, and the frame must still wait for it rather than bet on real time.
        using var host = new HeadlessHost(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false }, WorkWaitLimit = TimeSpan.FromMinutes(2) });
        var dispatcher = new MainThreadDispatcher();
        host.Engine.AddFrameCallback(FramePhase.AfterInput, dispatcher.InvokeAwaitingCallbacks);
        host.AwaitWorkInFlight(dispatcher.Work);

        // A worker queues its outcome and then ends its count: the next frame waits for it and takes the outcome in.
        var answered = false;
        var piece = dispatcher.Work.Begin();
        _ = Task.Run(() =>
        {
            dispatcher.ExecuteOnMainThread(() => answered = true);
            piece.Dispose();
        });
        host.Step();
        Assert.True(answered);
    }

    [Fact]
    public void TheHeadlessHostWarnsOnceAboutWorkThatOutlastsItsLimitAndGoesOn()
    {
        var sink = new MemoryLogSink();
        var log = new EngineLog { WriteToConsole = false };
        log.AddSink(sink);
        using var host = new HeadlessHost(new HeadlessHostOptions { Log = log, WorkWaitLimit = TimeSpan.FromMilliseconds(20) });
        var work = new OutstandingWork();
        host.AwaitWorkInFlight(work);
        int Warnings() => sink.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("still in flight", StringComparison.Ordinal));

        // Work that never ends slows one frame by the limit, is told once, and the frames go on.
        var stuck = work.Begin();
        Assert.Equal(3, host.RunFrames(3));
        Assert.Equal(1, Warnings());

        // Once it has been idle again, the next piece that outlasts the limit is told again.
        stuck.Dispose();
        host.Step();
        using var again = work.Begin();
        host.Step();
        Assert.Equal(2, Warnings());
    }
}
