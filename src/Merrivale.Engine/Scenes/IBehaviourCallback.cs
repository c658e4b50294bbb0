namespace Merrivale.Engine.Scenes;

/// <summary>One per-frame callback of a behaviour, as a type: a behaviour list's walk over it then compiles to direct calls.</summary>
internal interface IBehaviourCallback
{
    static abstract void Run(Behaviour behaviour);
}
