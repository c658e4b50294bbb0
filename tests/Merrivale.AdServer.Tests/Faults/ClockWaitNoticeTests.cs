using System.Net;
using Merrivale.AdServer.Faults;

namespace Merrivale.AdServer.Tests.Faults;

/// <summary>
/// A frame-stepped test moves its clock as soon as it hears that a slowed answer waits on it. This one moves it past
/// the whole delay from inside the notice, once per answer, and never again: the answer must come all the same.
/// </summary>
public sealed class ClockWaitNoticeTests : ServerTestBase
{
    private static readonly TimeSpan Delay = TimeSpan.FromSeconds(30);

    private readonly ManualTimeProvider clock = new();
    private int ended;

    protected override AdServerOptions CreateOptions() => new() { TimeProvider = clock, ClockWaitStarted = MoveTheClockPastTheDelay };

    [Fact]
    public async Task A_slowed_answer_is_on_the_clock_before_its_wait_is_told_and_its_end_is_told_once()
    {
        Host.Options.Faults.Set(AdServerEndpoint.Creative, FaultSetting.Slow(Delay));

        // Guarded: a wait set after the notice would count its delay from the moved clock and never end.
        using var response = await Client.GetAsync(Host.AddressOf("creatives/harbor-hop-banner.png")).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(1, Volatile.Read(ref ended));
    }

    private IDisposable MoveTheClockPastTheDelay()
    {
        clock.Advance(Delay);
        return new Ending(this);
    }

    private sealed class Ending(ClockWaitNoticeTests owner) : IDisposable
    {
        public void Dispose() => Interlocked.Increment(ref owner.ended);
    }
}
