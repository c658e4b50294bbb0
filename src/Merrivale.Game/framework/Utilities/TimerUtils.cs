using Merrivale.Engine.Reactive;
using Merrivale.Engine.Scenes;
using R3;

namespace Merrivale.Game.Framework;

/// <summary>Reactive one-shot and repeating timers on game time; dispose the handle to stop one, or bind it to an owner.</summary>
public static class TimerUtils
{
    public static IDisposable Delay(float second, Action action) =>
        GameContext.Current.Engine.Timers.Timer(second).Subscribe(action, static (_, a) => a());

    public static IDisposable Interval(float second, Action action) =>
        GameContext.Current.Engine.Timers.Interval(second).Subscribe(action, static (_, a) => a());

    /// <summary>As <see cref="Delay(float, Action)"/>; the timer stops when <paramref name="owner"/> is destroyed.</summary>
    public static IDisposable Delay(float second, Action action, GameObject owner) => Delay(second, action).DisposeWith(owner);

    /// <summary>As <see cref="Interval(float, Action)"/>; the timer stops when <paramref name="owner"/> is destroyed.</summary>
    public static IDisposable Interval(float second, Action action, GameObject owner) => Interval(second, action).DisposeWith(owner);
}
