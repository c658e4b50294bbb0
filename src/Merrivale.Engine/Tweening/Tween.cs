using System.Numerics;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Tweening;

/// <summary>
/// One pooled tween: its settings, progress and the caller's delegates. Owned by a <see cref="TweenManager"/>
/// and reused after it ends; <see cref="Generation"/> counts the reuses so that an old
/// <see cref="TweenHandle"/> no longer reaches it.
/// </summary>
internal sealed class Tween
{
    public int Generation;
    public bool InUse;
    public bool Ended;

    public TweenKind Kind;
    public double Elapsed;
    public float Delay;
    public float Duration;
    public bool Started;
    public bool IgnoreTimeScale;

    public Ease Ease;
    public float Overshoot;
    public Func<float, float>? Curve;

    public int Loops;
    public int CompletedLoops;
    public LoopType LoopType;

    public Vector3 From;
    public Vector3 To;
    public bool HasFrom;
    public float JumpPower;
    public int Count;
    public float Elasticity;

    public object? State;
    public Delegate? Getter;
    public Delegate? Setter;
    public Func<object?, Delegate, float>? FloatGetInvoker;
    public Action<object?, Delegate, float>? FloatSetInvoker;
    public Func<object?, Delegate, Vector3>? VectorGetInvoker;
    public Action<object?, Delegate, Vector3>? VectorSetInvoker;

    public object? CompleteState;
    public Delegate? OnComplete;
    public Action<object?, Delegate>? CompleteInvoker;

    private object? target;

    /// <summary>The target as an engine object (null for other targets), typed once when set: each frame asks whether it still exists.</summary>
    public EngineObject? TargetObject { get; private set; }

    public object? Target
    {
        get => target;
        set => (target, TargetObject) = (value, value as EngineObject);
    }

    public object? Id;

    public void Reset()
    {
        Ended = false;
        Kind = TweenKind.Float;
        Elapsed = 0;
        Delay = 0;
        Duration = 0;
        Started = false;
        IgnoreTimeScale = false;
        Ease = Ease.Unset;
        Overshoot = Easing.DefaultOvershoot;
        Curve = null;
        Loops = 1;
        CompletedLoops = 0;
        LoopType = LoopType.Restart;
        From = default;
        To = default;
        HasFrom = false;
        JumpPower = 0;
        Count = 0;
        Elasticity = 0;
        State = null;
        Getter = null;
        Setter = null;
        FloatGetInvoker = null;
        FloatSetInvoker = null;
        VectorGetInvoker = null;
        VectorSetInvoker = null;
        CompleteState = null;
        OnComplete = null;
        CompleteInvoker = null;
        Target = null;
        Id = null;
    }
}
