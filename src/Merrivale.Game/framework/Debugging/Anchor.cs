using System.Numerics;

namespace EC.Utility.Debugger;

/// <summary>The minimum anchor, maximum anchor and pivot of a debug element (all the same point).</summary>
public readonly record struct Anchor(Vector2 min, Vector2 max, Vector2 pivot);
