using System.Numerics;

namespace Merrivale.Engine.Input;

/// <summary>One step of a <see cref="ScriptedInputDevice"/>'s script.</summary>
internal readonly record struct ScriptedInputEvent(long Frame, ScriptedInputKind Kind, Vector2 Position, KeyCode Key);
