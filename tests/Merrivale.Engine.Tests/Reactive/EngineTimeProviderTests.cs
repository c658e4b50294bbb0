using CsCheck;
using Merrivale.Engine.Reactive;

namespace Merrivale.Engine.Tests.Reactive;

public sealed class EngineTimeProviderTests
{
    [Fact]
    public void TimersFireInTheOrderAndAsOftenAsTheFrameByFrameWalkOfTheArmedListSays()
    {
        // Up to five timers made, changed (periods shorter than a frame, none, one-shot) and disposed between frames and
        // from inside callbacks, while the clock moves by drawn steps (none too): the firings, frame by frame, are
        // those of a plain walk of the armed list in listing order, each timer taken as often as it is due before
        // the next, and the timers no longer armed dropped after the walk.
        var op = Gen.Select(Gen.Int[0, 4], Gen.Int[0, 4], Gen.Double[0, 0.1], Gen.Double[0, 0.05]);
        Gen.Select(op.Array[1, 30], Gen.Int[-1, 4], Gen.Int[0, 4]).Sample((ops, disposer, victim) =>
        {
            var clock = new EngineTimeProvider();
            var model = new PlainTimers();
            var timers = new ITimer?[5];
            var fired = new List<int>();
            foreach (var (kind, which, due, period) in ops)
            {
                switch (kind)
                {
                    case 0 when timers[which] is null:
                        var id = which;
                        timers[which] = clock.CreateTimer(
                            _ =>
                            {
                                fired.Add(id);
                                if (id == disposer)
                                {
                                    timers[victim]?.Dispose(); // The model does the same in its own walk.
                                }
                            },
                            null,
                            TimeSpan.FromSeconds(due),
                            period < 0.005 ? Timeout.InfiniteTimeSpan : TimeSpan.FromSeconds(period));
                        model.Change(which, due, period < 0.005 ? double.PositiveInfinity : TimeSpan.FromSeconds(period).TotalSeconds);
                        model.Created(which);
                        break;
                    case 1 when timers[which] is { } timer:
                        timer.Change(TimeSpan.FromSeconds(due), Timeout.InfiniteTimeSpan);
                        model.Change(which, due, double.PositiveInfinity);
                        break;
                    case 2 when timers[which] is { } timer:
                        timer.Dispose();
                        model.Dispose(which);
                        break;
                    default:
                        clock.Advance(due);
                        var expected = model.Advance(due, disposer, victim, timers);
                        Assert.Equal(expected, fired);
                        fired.Clear();
                        break;
                }
            }
        });
    }

    /// <summary>The frame's walk as a list of due times, in the plain form: one look per listed timer.</summary>
    private sealed class PlainTimers
    {
        private readonly double[] due = Enumerable.Repeat(double.PositiveInfinity, 5).ToArray();
        private readonly double[] period = Enumerable.Repeat(double.PositiveInfinity, 5).ToArray();
        private readonly bool[] disposed = new bool[5];
        private readonly bool[] created = new bool[5];
        private readonly List<int> armed = [];
        private double now;

        public void Change(int timer, double after, double every)
        {
            if (disposed[timer])
            {
                return;
            }

            due[timer] = now + Math.Max(0, TimeSpan.FromSeconds(after).TotalSeconds);
            period[timer] = every;
            if (!double.IsPositiveInfinity(due[timer]) && !armed.Contains(timer))
            {
                armed.Add(timer);
            }
        }

        public void Dispose(int timer) => (disposed[timer], due[timer]) = (true, double.PositiveInfinity);

        public void Created(int timer) => created[timer] = true;

        public List<int> Advance(double seconds, int disposer, int victim, ITimer?[] made)
        {
            var fired = new List<int>();
            if (seconds > 0)
            {
                now += seconds;
            }

            var count = armed.Count;
            var time = now + EngineTimeProvider.TimeTolerance;
            for (var i = 0; i < count; i++)
            {
                var timer = armed[i];
                while (!disposed[timer] && !double.IsPositiveInfinity(due[timer]) && due[timer] <= time)
                {
                    due[timer] = double.IsPositiveInfinity(period[timer]) ? double.PositiveInfinity : due[timer] + period[timer];
                    fired.Add(timer);
                    if (timer == disposer && made[victim] is not null)
                    {
                        Dispose(victim);
                    }
                }
            }

            armed.RemoveAll(t => disposed[t] || double.IsPositiveInfinity(due[t]));
            return fired;
        }
    }
}
