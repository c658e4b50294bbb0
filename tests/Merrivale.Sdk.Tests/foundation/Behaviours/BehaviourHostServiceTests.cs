/*
 * Drives BehaviourHostService by calling Update by hand with a game-time and a real-time step, in
 * place of a running game loop. Queued actions and routines write to a shared journal, whose order
 * shows what ran in which frame. The tests cover draining the main-thread queue, the three kinds
 * of waiting, and the end of a routine by failure or of the host by shutdown.
 */
using System.Collections;
using Orvane;
using Orvane.Behaviours;
using Orvane.FilteredLogger;
using Orvane.Utility;

namespace Merrivale.Sdk.Tests.Foundation.Behaviours;

public sealed class BehaviourHostServiceTests
{
    /// <summary>
    /// The test framework creates a new instance for each test, so the queue and the journal start
    /// out empty every time.
    /// </summary>
    private readonly MainThreadDispatcher dispatcher = new(new Logger([], new Logging.LogCapture()));
    private readonly List<string> journal = [];

    [Fact]
    public void Drains_the_queue_when_created_and_every_frame()
    {
        var worker = new Thread(() => dispatcher.ExecuteOnMainThread(() => journal.Add("queued before")));
        worker.Start();
        // Joining guarantees that the action is queued before the host is created, so the
        // constructor has something to drain.
        worker.Join();

        var host = new BehaviourHostService(dispatcher);
        Assert.Equal(["queued before"], journal);

        worker = new Thread(() => dispatcher.ExecuteOnMainThread(() => journal.Add("queued later")));
        worker.Start();
        worker.Join();
        host.Update(0.02f, 0.02f);

        Assert.Equal(["queued before", "queued later"], journal);
    }

    [Fact]
    public void Routines_resume_each_frame_or_after_game_time_or_real_time()
    {
        var host = new BehaviourHostService(dispatcher);
        // Starting a routine runs it at once up to its first yield, which is why the three "0"
        // entries come before "frame 1".
        host.StartRoutine(Counting("frames", null, null));
        host.StartRoutine(Counting("game", HostWait.ForSeconds(0.5f), null));
        host.StartRoutine(Counting("real", HostWait.ForSecondsRealtime(0.5f), null));

        // Frames with the game paused (time scale 0): only real time moves on.
        for (var frame = 1; frame <= 6; frame++)
        {
            journal.Add("frame " + frame);
            host.Update(0f, 0.125f);
        }

        Assert.Equal(
            ["frames 0", "game 0", "real 0", "frame 1", "frames 1", "frame 2", "frames 2", "frame 3", "frame 4", "real 1", "frame 5", "frame 6"],
            journal);
        // "frames" ended in frame 2, while "game" and "real" are still waiting.
        Assert.Equal(2, host.RunningRoutines);
    }

    [Fact]
    public void The_shutdown_flag_is_set_when_the_registry_stops_and_a_failing_routine_is_dropped()
    {
        var host = new BehaviourHostService(dispatcher);
        ICoreServiceBase service = host;
        service.Initialize();
        host.StartRoutine(Failing());
        // The routine throws when this frame resumes it. The exception stays inside Update and the
        // routine is no longer counted.
        host.Update(0.02f, 0.02f);
        Assert.False(host.IsShuttingDown);
        Assert.Equal(0, host.RunningRoutines);

        service.Deinitialize();

        Assert.True(host.IsShuttingDown);
    }

    private IEnumerator Counting(string name, HostWait? wait, object? unused)
    {
        for (var i = 0; i < 3; i++)
        {
            journal.Add(name + " " + i);
            if (i == 2)
            {
                yield break;
            }

            // Without a wait this yields null, which resumes the routine in the next frame.
            yield return wait ?? unused;
        }
    }

    private static IEnumerator Failing()
    {
        yield return null;
        throw new InvalidOperationException("routine failed");
    }
}
