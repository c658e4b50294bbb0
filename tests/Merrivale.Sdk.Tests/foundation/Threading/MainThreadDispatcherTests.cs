/*
 * Exercises the queue that carries callbacks to one main thread: their order, running exactly
 * once, failures, nested drains, removal, worker runs and awaits. The constructor registers the
 * test's own thread as the main one, so the test plays the main loop: callbacks are queued, often
 * from workers, and InvokeAwaitingCallbacks runs what is waiting. Queued callbacks therefore run
 * on the test thread and can fill plain lists without locks. Log output goes to a shared capture,
 * which is read once the workers have finished.
 */
using CsCheck;
using Merrivale.Sdk.Tests.Foundation.Logging;
using Orvane.FilteredLogger;
using Orvane.Utility;

namespace Merrivale.Sdk.Tests.Foundation.Threading;

public sealed class MainThreadDispatcherTests
{
    private readonly LogCapture log = new();
    private readonly MainThreadDispatcher dispatcher;

    public MainThreadDispatcherTests()
    {
        dispatcher = new MainThreadDispatcher(new Logger([], log));
        dispatcher.SetMainThreadId(installSynchronizationContext: false);
    }

    [Fact]
    public void Callbacks_from_many_threads_run_on_the_main_thread_in_each_thread_order_none_lost_or_repeated()
    {
        const int Producers = 8;
        const int PerProducer = 5000;
        var seen = new List<(int Producer, int Sequence, int Thread)>();
        var producers = Enumerable.Range(0, Producers).Select(p => new Thread(() =>
        {
            for (var i = 0; i < PerProducer; i++)
            {
                // The loop variable is shared by the lambdas of all passes, so without this copy a
                // callback would report whatever i holds when it finally runs.
                var sequence = i;
                dispatcher.ExecuteOnMainThread(() => seen.Add((p, sequence, Environment.CurrentManagedThreadId)));
            }
        })).ToList();

        producers.ForEach(t => t.Start());
        // Draining while the producers still add makes the two sides overlap, which is the
        // situation under test.
        while (producers.Exists(t => t.IsAlive))
        {
            dispatcher.InvokeAwaitingCallbacks();
        }

        // Takes in callbacks queued after the loop's last drain but before the final producer
        // ended.
        dispatcher.InvokeAwaitingCallbacks();

        Assert.Equal(Producers * PerProducer, seen.Count);
        Assert.All(seen, s => Assert.Equal(dispatcher.MainThreadId, s.Thread));
        foreach (var group in seen.GroupBy(s => s.Producer))
        {
            // Order is promised within one producer; how the eight interleave is left open.
            Assert.Equal(Enumerable.Range(0, PerProducer), group.Select(s => s.Sequence));
        }
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_rest_of_its_batch_still_runs_once()
    {
        var ran = new List<int>();
        // Queued from a worker because on the main thread ExecuteOnMainThread would run them at
        // once. Joining before the drain puts all three in one batch.
        var worker = new Thread(() =>
        {
            dispatcher.ExecuteOnMainThread(() => ran.Add(1));
            dispatcher.ExecuteOnMainThread(() => throw new InvalidOperationException("boom"));
            dispatcher.ExecuteOnMainThread(() => ran.Add(3));
        });
        worker.Start();
        worker.Join();

        dispatcher.InvokeAwaitingCallbacks();
        // The second drain would expose a callback that was left in the queue or kept for another
        // run.
        dispatcher.InvokeAwaitingCallbacks();

        Assert.Equal([1, 3], ran);
        var error = Assert.Single(log.Lines, l => l.Severity == Severity.Error);
        Assert.Contains("boom", error.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_callback_that_drains_the_queue_itself_loses_nothing_of_the_outer_batch()
    {
        var ran = new List<string>();
        var worker = new Thread(() =>
        {
            dispatcher.ExecuteOnMainThread(() =>
            {
                ran.Add("A");
                // AddAwaitingCallback queues even on the main thread, so D is waiting when the
                // nested drain on the next line starts.
                dispatcher.AddAwaitingCallback(() => ran.Add("D"));
                dispatcher.InvokeAwaitingCallbacks();
            });
            dispatcher.ExecuteOnMainThread(() => ran.Add("B"));
            dispatcher.ExecuteOnMainThread(() => ran.Add("C"));
        });
        worker.Start();
        worker.Join();

        dispatcher.InvokeAwaitingCallbacks();
        dispatcher.InvokeAwaitingCallbacks();

        // The outer drain starts A, whose nested drain runs D; B and C follow. Losing the outer
        // batch would leave out B and C.
        Assert.Equal(["A", "D", "B", "C"], ran);
        Assert.DoesNotContain(log.Lines, l => l.Severity == Severity.Error);
    }

    [Fact]
    public void Whatever_callbacks_queue_drain_or_throw_each_queued_callback_runs_exactly_once()
    {
        // Builds one to six trees of callbacks, each with up to four children and two drains; from
        // depth 3 on there are no children, so the trees are finite.
        Gen.Recursive<Script>((depth, self) => Gen.Select(
                Gen.Int[0, 2],
                Gen.Bool,
                depth >= 3 ? Gen.Const(Array.Empty<Script>()) : self.Array[0, 4],
                (drains, throws, children) => new Script(drains, throws, children)))
            .Array[1, 6]
            .Sample(roots =>
            {
                var queue = new MainThreadDispatcher(new Logger([], new LogCapture()));
                queue.SetMainThreadId(installSynchronizationContext: false);
                var runs = new List<int>();
                var queued = 0;

                void Enqueue(Script script)
                {
                    // Ids follow queueing order and include children queued during a drain, so at
                    // the end they run from 0 to queued - 1.
                    var id = queued++;
                    queue.AddAwaitingCallback(() =>
                    {
                        runs.Add(id);
                        foreach (var child in script.Children)
                        {
                            Enqueue(child);
                        }

                        for (var i = 0; i < script.Drains; i++)
                        {
                            queue.InvokeAwaitingCallbacks();
                        }

                        if (script.Throws)
                        {
                            throw new InvalidOperationException("callback " + id + " fails");
                        }
                    });
                }

                foreach (var root in roots)
                {
                    Enqueue(root);
                }

                // Children queued during one drain may have to wait for a later one; the trees are
                // only a few levels deep, so ten drains leave room to spare.
                for (var frame = 0; frame < 10; frame++)
                {
                    queue.InvokeAwaitingCallbacks();
                }

                // Sorting ignores order and checks the count: with three queued, runs of 0, 2, 1
                // pass, while 0, 2, 2 fail for one lost and one repeated.
                Assert.Equal(Enumerable.Range(0, queued).ToArray(), runs.Order().ToArray());
            });
    }

    [Fact]
    public void On_the_main_thread_the_callback_runs_at_once_with_a_warning_until_the_first_drain()
    {
        var ran = 0;

        dispatcher.ExecuteOnMainThread(() => ran++);
        dispatcher.InvokeAwaitingCallbacks();
        dispatcher.ExecuteOnMainThread(() => ran++);

        // Two runs show that each call ran at once and that the drain between them repeated
        // nothing; the single log line belongs to the call before that drain.
        Assert.Equal(2, ran);
        var warning = Assert.Single(log.Lines);
        Assert.StartsWith("The main thread dispatcher method was never called.", warning.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Removing_a_queued_callback_takes_out_its_most_recent_occurrence()
    {
        var ran = new List<string>();
        // Each use of A as an argument is converted to a delegate; removal works because delegates
        // with the same method and target compare equal.
        void A() => ran.Add("a");
        void B() => ran.Add("b");
        dispatcher.AddAwaitingCallback(A);
        dispatcher.AddAwaitingCallback(B);
        dispatcher.AddAwaitingCallback(A);

        Assert.True(dispatcher.RemoveAwaitingCallback(A));
        dispatcher.InvokeAwaitingCallbacks();

        // From a, b, a the last entry is gone; removing the first instead would have given b, a.
        Assert.Equal(["a", "b"], ran);
        Assert.False(dispatcher.RemoveAwaitingCallback(A));
    }

    [Theory]
    [InlineData("succeeds", "Success", null)]
    [InlineData("fails", "Unexpected error", "Exception while executing thread:\nSystem.InvalidOperationException: worker failed")]
    public void A_worker_run_logs_its_start_and_result_and_then_calls_back_on_the_worker(string kind, string result, string? error)
    {
        var callbackThread = 0;
        Action target = kind == "succeeds" ? Succeeds : Fails;

        var thread = dispatcher.RunMethodInThread(target, () => callbackThread = Environment.CurrentManagedThreadId);
        thread.Join();

        var name = target.Method.Name;
        Assert.Equal(thread.ManagedThreadId, callbackThread);
        Assert.Equal("[Thread / " + name + "] Started", log.Lines[0].Text);
        // Counted from the end because a failed run logs its error between the start and the
        // result.
        Assert.Equal("[Thread / " + name + "] Result: " + result, log.Lines[^1].Text);
        if (error is not null)
        {
            Assert.StartsWith(error, log.Lines[1].Text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_worker_without_target_logs_the_error_and_never_calls_back()
    {
        var called = false;

        dispatcher.RunMethodInThread(null, () => called = true).Join();

        Assert.Equal(["Target method passed to the thread is null"], log.Lines.Select(l => l.Text));
        Assert.False(called);
    }

    [Fact]
    public void A_cancelled_async_worker_reports_the_cancellation_without_an_error_line()
    {
        using var finished = new ManualResetEventSlim();

        // No thread is joined here, so the callback sets the event the test waits on. The result
        // must be logged before the callback, or the check below would race with it.
        dispatcher.RunMethodInThreadAsync(() => Task.FromCanceled(new CancellationToken(true)), finished.Set);
        finished.Wait();

        Assert.Collection(
            log.Lines,
            started => Assert.EndsWith("] Started", started.Text, StringComparison.Ordinal),
            result => Assert.EndsWith("] Result: Async task cancelled.", result.Text, StringComparison.Ordinal));
    }

    [Fact]
    public void Code_that_awaits_on_the_main_thread_resumes_there_through_the_queue()
    {
        var previous = SynchronizationContext.Current;
        // With this context current, an await posts its continuation to the dispatcher's queue.
        // The finally block restores the old one, since the thread may go on to run other tests.
        SynchronizationContext.SetSynchronizationContext(dispatcher.SynchronizationContext);
        try
        {
            var resumedOn = 0;
            var task = ResumeAfterWorkAsync(id => resumedOn = id);
            // Blocking on the task here would deadlock: its continuation waits in the queue that
            // this same thread has to drain.
            while (!task.IsCompleted)
            {
                dispatcher.InvokeAwaitingCallbacks();
            }

            Assert.Equal(dispatcher.MainThreadId, resumedOn);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>What one generated callback does: queue the children, drain that many times, then fail or not.</summary>
    private sealed record Script(int Drains, bool Throws, Script[] Children);

    private static async Task ResumeAfterWorkAsync(Action<int> report)
    {
        // The await has no ConfigureAwait(false), so it captures the dispatcher's context and the
        // report runs back on the main thread.
        await Task.Run(() => Thread.Yield());
        report(Environment.CurrentManagedThreadId);
    }

    private static void Succeeds()
    {
    }

    private static void Fails() => throw new InvalidOperationException("worker failed");
}
