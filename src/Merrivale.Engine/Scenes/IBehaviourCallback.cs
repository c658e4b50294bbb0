namespace Merrivale.Engine.Scenes;

/// <summary>One per-frame callback of a behaviour, as a type: a behaviour list's walk over it then compiles to direct calls.</summary>
internal interface IBehaviourCallback
{
    /// <summary>The callback's name, for the log line of a failure.</summary>
    static abstract string Name { get; }

    static abstract void Call(Behaviour behaviour);

    /// <summary>Whether the walk leaves this behaviour out this time (it said its callback would do nothing).</summary>
    static abstract bool Skips(Behaviour behaviour);
}
