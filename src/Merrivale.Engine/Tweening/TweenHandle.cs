namespace Merrivale.Engine.Tweening;

/// <summary>
/// A reference to one running tween, with the fluent set-up calls. The handle carries the tween's generation:
/// once the tween has ended or been killed, every call on the handle does nothing (and
/// <see cref="IsActive"/> is false), even after the pool has reused the tween for something else.
/// <c>default</c> is a handle to nothing, so a "running tween, or nothing" field needs no null checks.
/// Main thread only, like its manager.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly TweenManager? manager;
    private readonly int index;
    private readonly int generation;

    internal TweenHandle(TweenManager manager, int index, int generation)
    {
        this.manager = manager;
        this.index = index;
        this.generation = generation;
    }

    /// <summary>True while the tween runs or waits out its delay.</summary>
    public bool IsActive => Resolve() is not null;

    /// <summary>Eases with <paramref name="ease"/>; <paramref name="overshoot"/> shapes the Back curves.</summary>
    public TweenHandle SetEase(Ease ease, float overshoot = Easing.DefaultOvershoot)
    {
        if (Resolve() is { } tween)
        {
            tween.Ease = ease;
            tween.Overshoot = overshoot;
            tween.Curve = null;
        }

        return this;
    }

    /// <summary>Eases with a designer curve over [0, 1] (evaluated every frame; pass a cached delegate).</summary>
    public TweenHandle SetEase(Func<float, float> curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (Resolve() is { } tween)
        {
            tween.Curve = curve;
        }

        return this;
    }

    /// <summary>Waits this many seconds (in the tween's own time) before it starts; the start value is read then.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Resolve() is { } tween && !tween.Started)
        {
            tween.Delay = Math.Max(0f, seconds);
        }

        return this;
    }

    /// <summary>With true the tween runs on real time: it keeps moving while the time scale is 0.</summary>
    public TweenHandle SetUpdate(bool ignoreTimeScale)
    {
        if (Resolve() is { } tween)
        {
            tween.IgnoreTimeScale = ignoreTimeScale;
        }

        return this;
    }

    /// <summary>Runs <paramref name="loops"/> passes in all (-1: without end, completion never comes).</summary>
    public TweenHandle SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Resolve() is { } tween)
        {
            tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            tween.LoopType = loopType;
        }

        return this;
    }

    /// <summary>Tags the tween so that <see cref="TweenManager.Kill(object, bool)"/> can find it by that tag.</summary>
    public TweenHandle SetId(object id)
    {
        if (Resolve() is { } tween)
        {
            tween.Id = id;
        }

        return this;
    }

    /// <summary>Binds the tween to an object (a transform, a pooled element) so it can be killed with it.</summary>
    public TweenHandle SetTarget(object target)
    {
        if (Resolve() is { } tween)
        {
            tween.Target = target;
        }

        return this;
    }

    /// <summary>Called once when the tween reaches its end (or is killed with completion).</summary>
    public TweenHandle OnComplete(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Resolve() is { } tween)
        {
            tween.OnComplete = callback;
            tween.CompleteState = null;
            tween.CompleteInvoker = StatelessInvoker.Call;
        }

        return this;
    }

    /// <summary>As <see cref="OnComplete(Action)"/>, passing <paramref name="state"/> instead of capturing it.</summary>
    public TweenHandle OnComplete<TState>(TState state, Action<TState> callback)
        where TState : class
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Resolve() is { } tween)
        {
            tween.OnComplete = callback;
            tween.CompleteState = state;
            tween.CompleteInvoker = StateInvoker<TState>.Call;
        }

        return this;
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end value and runs its completion
    /// callback; without, the target keeps the value it has now and no callback runs. A stale handle does nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Resolve() is { } tween)
        {
            manager!.End(tween, complete);
        }
    }

    /// <summary>Jumps to the end and completes, as <c>Kill(true)</c>.</summary>
    public void Complete() => Kill(complete: true);

    public bool Equals(TweenHandle other) =>
        ReferenceEquals(manager, other.manager) && index == other.index && generation == other.generation;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(manager, index, generation);

    public static bool operator ==(TweenHandle left, TweenHandle right) => left.Equals(right);

    public static bool operator !=(TweenHandle left, TweenHandle right) => !left.Equals(right);

    private Tween? Resolve() => manager?.Resolve(index, generation);
}
