using Merrivale.Engine.Rendering;

namespace Merrivale.Game.Park;

/// <summary>One sky look: the gradient's top and bottom colours (the block colour is carried for designers, not shown).</summary>
public sealed record ColorBP(Color TopColor, Color BottomColor, Color blockColor = default);
