using CsCheck;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Tests.Scenes;

public sealed class FixedUpdateIdleTests
{
    [Fact]
    public void AnIdleBehaviourMissesExactlyTheFixedUpdatesItWouldHaveReturnedFromAtOnce()
    {
        // Three behaviours in fixed-update order; the middle one's work is switched on and off from outside between
        // frames, by the first one (before its turn in the same step) and by the last one (after it), and it says it
        // idles exactly while its work is off. The calls that reach it are exactly the steps in which its work was on
        // at its turn, in the order of the list, whatever was switched when, and no call reaches it while off.
        var switches = Gen.Select(Gen.Int[0, 2], Gen.Int[0, 40], Gen.Bool).Array[0, 12];
        switches.Sample(plan =>
        {
            using var host = new HeadlessHost(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });
            host.Engine.Scenes.CreateScene("Idle");
            var calls = new List<string>();
            var step = 0;
            var owner = new GameObject("Owner");
            var first = owner.AddComponent<Switcher>();
            var worker = owner.AddComponent<Worker>();
            var last = owner.AddComponent<Switcher>();
            var expected = new List<string>();
            first.Each = () =>
            {
                step++;
                calls.Add("first " + step);
                expected.Add("first " + step);
                Apply(plan, 1, step, worker);
                if (worker.On)
                {
                    expected.Add("worker " + step);
                }
            };
            worker.Each = () => calls.Add("worker " + step);
            last.Each = () =>
            {
                calls.Add("last " + step);
                expected.Add("last " + step);
                Apply(plan, 2, step, worker);
            };
            for (var frame = 0; frame < 40; frame++)
            {
                Apply(plan, 0, step, worker);
                host.RunFrames(1);
            }

            Assert.Equal(expected, calls);
            Assert.Equal(0, worker.IdleCalls);
        });
    }

    private static void Apply((int By, int Step, bool On)[] plan, int by, int step, Worker worker)
    {
        foreach (var (who, at, on) in plan)
        {
            if (who == by && at == step)
            {
                worker.On = on;
            }
        }
    }

    private sealed class Switcher : Behaviour
    {
        public Action? Each { get; set; }

        protected override void FixedUpdate() => Each?.Invoke();
    }

    private sealed class Worker : Behaviour
    {
        private bool on = true;

        public Action? Each { get; set; }

        public bool On
        {
            get => on;
            set => (on, FixedUpdateIdle) = (value, !value);
        }

        public int IdleCalls { get; private set; }

        protected override void FixedUpdate()
        {
            if (on)
            {
                Each?.Invoke();
            }
            else
            {
                IdleCalls++;
            }
        }
    }
}
