using System.Numerics;

namespace Merrivale.Engine.Rendering;

/// <summary>The frame's lighting: one directional light (its travel direction, colour × intensity) and the ambient colour.</summary>
public readonly record struct LightView(Vector3 Direction, Color Color, Color Ambient)
{
    /// <summary>Lighting for a frame without a light: a soft light from above and the front, with grey ambient.</summary>
    public static LightView Default { get; } = new(
        Vector3.Normalize(new Vector3(-0.3f, -1f, -0.5f)), new Color(0.8f, 0.8f, 0.8f), new Color(0.35f, 0.35f, 0.4f));
}
