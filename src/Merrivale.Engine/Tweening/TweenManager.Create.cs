using System.Numerics;

namespace Merrivale.Engine.Tweening;

/// <summary>
/// Starting tweens. The overloads with a state object pass it to the getter and setter instead of capturing
/// it, so static lambdas or method groups make a tween that allocates nothing, not even when it starts.
/// A tween without an explicit start value reads its target when it starts, that is after its delay.
/// </summary>
public sealed partial class TweenManager
{
    /// <summary>Tweens a number from <paramref name="from"/> to <paramref name="to"/>, writing every step.</summary>
    public TweenHandle Float(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var handle = Rent(TweenKind.Float, duration, out var tween);
        tween.From = new Vector3(from, 0f, 0f);
        tween.To = new Vector3(to, 0f, 0f);
        tween.HasFrom = true;
        tween.Setter = setter;
        tween.FloatSetInvoker = StatelessInvoker.SetFloat;
        return handle;
    }

    /// <summary>As <see cref="Float(float, float, float, Action{float})"/>, with the state passed to the setter.</summary>
    public TweenHandle Float<TState>(TState state, float from, float to, float duration, Action<TState, float> setter)
        where TState : class
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(setter);
        var handle = Rent(TweenKind.Float, duration, out var tween);
        tween.From = new Vector3(from, 0f, 0f);
        tween.To = new Vector3(to, 0f, 0f);
        tween.HasFrom = true;
        SetFloatAccess(tween, state, null, setter);
        return handle;
    }

    /// <summary>Tweens a number from its present value (read at the start) to <paramref name="end"/>.</summary>
    public TweenHandle To<TState>(TState state, Func<TState, float> getter, Action<TState, float> setter, float end, float duration)
        where TState : class
    {
        CheckAccess(state, getter, setter);
        var handle = Rent(TweenKind.Float, duration, out var tween);
        tween.To = new Vector3(end, 0f, 0f);
        SetFloatAccess(tween, state, getter, setter);
        return handle;
    }

    /// <summary>Tweens a vector (a position, a scale) from its present value to <paramref name="end"/>.</summary>
    public TweenHandle To<TState>(TState state, Func<TState, Vector3> getter, Action<TState, Vector3> setter, Vector3 end, float duration)
        where TState : class
    {
        CheckAccess(state, getter, setter);
        var handle = Rent(TweenKind.Vector, duration, out var tween);
        tween.To = end;
        SetVectorAccess(tween, state, getter, setter);
        return handle;
    }

    /// <summary>Tweens a 2D vector (an anchored position, a size) from its present value to <paramref name="end"/>.</summary>
    public TweenHandle To<TState>(TState state, Func<TState, Vector2> getter, Action<TState, Vector2> setter, Vector2 end, float duration)
        where TState : class
    {
        CheckAccess(state, getter, setter);
        var handle = Rent(TweenKind.Vector, duration, out var tween);
        tween.To = new Vector3(end, 0f);
        tween.State = state;
        tween.Getter = getter;
        tween.Setter = setter;
        tween.VectorGetInvoker = StateInvoker<TState>.GetVector2;
        tween.VectorSetInvoker = StateInvoker<TState>.SetVector2;
        tween.Target = state;
        return handle;
    }

    /// <summary>
    /// Punches a vector: it swings towards value + <paramref name="punch"/> and oscillates back to where it was,
    /// <paramref name="vibrato"/> swings in all, with <paramref name="elasticity"/> (0..1) sizing the back-swings.
    /// It ends exactly on the value it had when it started.
    /// </summary>
    public TweenHandle Punch<TState>(
        TState state,
        Func<TState, Vector3> getter,
        Action<TState, Vector3> setter,
        Vector3 punch,
        float duration,
        int vibrato = 10,
        float elasticity = 1f)
        where TState : class
    {
        CheckAccess(state, getter, setter);
        var handle = Rent(TweenKind.Punch, duration, out var tween);
        tween.To = punch;
        tween.Count = vibrato;
        tween.Elasticity = elasticity;
        SetVectorAccess(tween, state, getter, setter);
        return handle;
    }

    /// <summary>
    /// Jumps a position to <paramref name="end"/> in <paramref name="jumps"/> equal arcs that rise
    /// <paramref name="jumpPower"/> units above the straight path (world up, +Y).
    /// </summary>
    public TweenHandle Jump<TState>(
        TState state,
        Func<TState, Vector3> getter,
        Action<TState, Vector3> setter,
        Vector3 end,
        float jumpPower,
        int jumps,
        float duration)
        where TState : class
    {
        CheckAccess(state, getter, setter);
        var handle = Rent(TweenKind.Jump, duration, out var tween);
        tween.To = end;
        tween.JumpPower = jumpPower;
        tween.Count = jumps;
        SetVectorAccess(tween, state, getter, setter);
        return handle;
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="seconds"/> of game time, or real time.</summary>
    public TweenHandle DelayedCall(float seconds, Action callback, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var handle = Rent(TweenKind.DelayedCall, seconds, out var tween);
        tween.IgnoreTimeScale = ignoreTimeScale;
        tween.OnComplete = callback;
        tween.CompleteInvoker = StatelessInvoker.Call;
        return handle;
    }

    /// <summary>As <see cref="DelayedCall(float, Action, bool)"/>, passing <paramref name="state"/> to the callback.</summary>
    public TweenHandle DelayedCall<TState>(float seconds, TState state, Action<TState> callback, bool ignoreTimeScale = false)
        where TState : class
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(callback);
        var handle = Rent(TweenKind.DelayedCall, seconds, out var tween);
        tween.IgnoreTimeScale = ignoreTimeScale;
        tween.OnComplete = callback;
        tween.CompleteState = state;
        tween.CompleteInvoker = StateInvoker<TState>.Call;
        tween.Target = state;
        return handle;
    }

    private static void SetFloatAccess<TState>(Tween tween, TState state, Func<TState, float>? getter, Action<TState, float> setter)
        where TState : class
    {
        tween.State = state;
        tween.Getter = getter;
        tween.Setter = setter;
        tween.Target = state;
        tween.FloatGetInvoker = StateInvoker<TState>.GetFloat;
        tween.FloatSetInvoker = StateInvoker<TState>.SetFloat;
    }

    private static void SetVectorAccess<TState>(Tween tween, TState state, Func<TState, Vector3> getter, Action<TState, Vector3> setter)
        where TState : class
    {
        tween.State = state;
        tween.Getter = getter;
        tween.Setter = setter;
        tween.VectorGetInvoker = StateInvoker<TState>.GetVector;
        tween.VectorSetInvoker = StateInvoker<TState>.SetVector;
        tween.Target = state;
    }

    private static void CheckAccess(object state, Delegate getter, Delegate setter)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
    }
}
