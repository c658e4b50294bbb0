using Merrivale.Engine.Raylib.Input;

namespace Merrivale.Engine.Raylib.Tests.Input;

public sealed class MissedPressCounterTests
{
    // Per poll: "r" a raw press read, "s" raylib showed a press, "-" neither; expected: presses reported lost per poll.
    [Theory]
    [InlineData("rs - - -", "0 0 0 0")] // both saw it at once
    [InlineData("r s - -", "0 0 0 0")] // the raw events are a poll ahead
    [InlineData("s r - -", "0 0 0 0")] // raylib a poll ahead
    [InlineData("r - - -", "0 0 1 0")] // released before raylib looked: reported once its partner can no longer come
    [InlineData("rr s - -", "0 0 1 0")] // two presses, raylib saw one
    [InlineData("r r r - -", "0 0 1 1 1")] // three quick clicks, one per frame
    [InlineData("s - - -", "0 0 0 0")] // a press outside the raw events' view (not over the window) is no loss
    [InlineData("r - - s", "0 0 1 0")] // a partner too late is a press of its own
    public void Each_raw_press_raylib_never_showed_is_reported_once(string polls, string expected)
    {
        var counter = new MissedPressCounter();

        var lost = polls.Split(' ').Select(p => counter.Poll(p.Count(c => c == 'r'), p.Contains('s', StringComparison.Ordinal)));

        Assert.Equal(expected, string.Join(' ', lost));
    }

    [Fact]
    public void A_reset_forgets_the_presses_waiting_for_a_partner()
    {
        var counter = new MissedPressCounter();
        counter.Poll(2, libraryShowedPress: false);

        counter.Reset();

        Assert.Equal(0, Enumerable.Range(0, MissedPressCounter.Window + 1).Sum(_ => counter.Poll(0, false)));
    }
}
