using System.Numerics;

namespace Merrivale.Engine.Tweening;

/// <summary>
/// Calls a typed getter, setter or callback that the pool keeps as a plain <see cref="Delegate"/> plus an
/// <see cref="object"/> state. One cached invoker per state type, so a running tween neither boxes nor
/// allocates: the caller's delegates are stored as they were given, and only cast back here.
/// </summary>
internal static class StateInvoker<TState>
    where TState : class
{
    public static readonly Func<object?, Delegate, float> GetFloat =
        static (state, getter) => ((Func<TState, float>)getter)((TState)state!);

    public static readonly Action<object?, Delegate, float> SetFloat =
        static (state, setter, value) => ((Action<TState, float>)setter)((TState)state!, value);

    public static readonly Func<object?, Delegate, Vector3> GetVector =
        static (state, getter) => ((Func<TState, Vector3>)getter)((TState)state!);

    public static readonly Action<object?, Delegate, Vector3> SetVector =
        static (state, setter, value) => ((Action<TState, Vector3>)setter)((TState)state!, value);

    public static readonly Func<object?, Delegate, Vector3> GetVector2 =
        static (state, getter) => new Vector3(((Func<TState, Vector2>)getter)((TState)state!), 0f);

    public static readonly Action<object?, Delegate, Vector3> SetVector2 =
        static (state, setter, value) => ((Action<TState, Vector2>)setter)((TState)state!, new Vector2(value.X, value.Y));

    public static readonly Action<object?, Delegate> Call =
        static (state, callback) => ((Action<TState>)callback)((TState)state!);
}

/// <summary>The invokers for delegates that take no state (closures or parameterless methods).</summary>
internal static class StatelessInvoker
{
    public static readonly Action<object?, Delegate, float> SetFloat =
        static (_, setter, value) => ((Action<float>)setter)(value);

    public static readonly Action<object?, Delegate> Call =
        static (_, callback) => ((Action)callback)();
}
