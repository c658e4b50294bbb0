namespace Merrivale.Engine.Input;

/// <summary>What a step of a scripted input does.</summary>
internal enum ScriptedInputKind
{
    Press,
    Move,
    Release,
    KeyDown,
    KeyUp,
}
