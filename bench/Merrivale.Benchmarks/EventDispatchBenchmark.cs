using BenchmarkDotNet.Attributes;
using Merrivale.Game.Framework;

namespace Merrivale.Benchmarks;

/// <summary>
/// Raising events on the game's bus: a plain event with eight handlers, a currency change whose arguments are
/// built per raise (the one allocation a raise is allowed), and the per-frame stationary drag chain.
/// </summary>
[MemoryDiagnoser]
public class EventDispatchBenchmark
{
    private readonly EventManager bus = new();
    private readonly Vector3Args drag = new(1f, 2f, 3f);
    private readonly CurrencyArgs reused = new(0, 1f, false);
    private float total;

    [GlobalSetup]
    public void Setup()
    {
        bus.Initialize();
        for (var i = 0; i < 8; i++)
        {
            bus.Register(EventTypes.SpinBoost, Count, false);
            bus.Register(EventTypes.CurrencyEarned, Earn, false);
            bus.RegisterOnStationary(Count, false);
        }
    }

    [Benchmark(Baseline = true)]
    public void RaiseWithoutArguments() => bus.InvokeEvent(EventTypes.SpinBoost, null);

    [Benchmark]
    public void RaiseWithReusedArguments() => bus.InvokeEvent(EventTypes.CurrencyEarned, reused);

    [Benchmark]
    public void RaiseWithNewArguments() => bus.InvokeEvent(EventTypes.CurrencyEarned, new CurrencyArgs(0, 1f, false));

    [Benchmark]
    public void RunStationaryChain() => bus.RunOnStationary(drag);

    private void Count(EventArgs? args) => total += 1f;

    private void Earn(EventArgs? args) => total += ((CurrencyArgs)args!).changeAmount;
}
