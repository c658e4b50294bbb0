using System.Numerics;

namespace Merrivale.Engine.Input;

/// <summary>
/// One finger on the screen this frame. On the desktop the left mouse button is the only finger (id 0).
/// Positions are in screen pixels with the origin at the bottom-left corner, y up.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
