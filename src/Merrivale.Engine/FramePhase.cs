namespace Merrivale.Engine;

/// <summary>
/// Points of the frame where engine systems (tweens, timers, physics, the UI's event system) hook in with
/// <see cref="Engine.AddFrameCallback"/>. In frame order:
/// input polled -> <see cref="AfterInput"/> -> per fixed step: FixedUpdate, <see cref="FixedStep"/> ->
/// Update -> <see cref="AfterUpdate"/> -> coroutines -> LateUpdate -> <see cref="AfterLateUpdate"/> -> audio ->
/// render -> end-of-frame coroutines -> <see cref="EndOfFrame"/> -> deferred destroys -> scene operations.
/// </summary>
public enum FramePhase
{
    /// <summary>Input has been polled and routed; nothing has updated yet.</summary>
    AfterInput,

    /// <summary>After the behaviours' FixedUpdate of one fixed step (physics integrates and raises triggers here).</summary>
    FixedStep,

    /// <summary>After every behaviour's Update, before coroutines resume (tweens and timers advance here).</summary>
    AfterUpdate,

    /// <summary>After every behaviour's LateUpdate, before rendering.</summary>
    AfterLateUpdate,

    /// <summary>After rendering and end-of-frame coroutines, before deferred destroys.</summary>
    EndOfFrame,
}
