namespace Merrivale.Engine.Rendering;

/// <summary>
/// A stretch of <see cref="FrameMeshMerger"/>'s world-space geometry that draws in one call: its vertices
/// (<see cref="VertexStart"/>, <see cref="VertexCount"/>) and its indices (<see cref="IndexStart"/>,
/// <see cref="IndexCount"/>, counted from the run's first vertex), all with one texture (or none) in one blend pass.
/// </summary>
public readonly record struct MergedRun(Texture? Texture, MergedPass Pass, int VertexStart, int VertexCount, int IndexStart, int IndexCount);

/// <summary>The blend pass a material or a merged run draws in, in drawing order (the draw list sorts by it).</summary>
public enum MergedPass
{
    Opaque,
    Transparent,
    Additive,
}

/// <summary>One step of the frame in drawing order: a batch of the draw list as it stands, or a merged run.</summary>
public readonly record struct DrawStep(bool IsMerged, int Index);
