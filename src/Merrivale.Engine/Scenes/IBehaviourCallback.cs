namespace Merrivale.Engine.Scenes;

/// <summary>One per-frame callback of a behaviour, as a type: a behaviour list's walk over it then compiles to direct calls.</summary>
internal interface IBehaviourCallback
{
    /// <summary>The callback's name, for the log line of a failure.</summary>
    static abstract string Name { get; }

    static abstract void Call(Behaviour behaviour);
}
