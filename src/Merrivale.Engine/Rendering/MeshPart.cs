using System.Numerics;

namespace Merrivale.Engine.Rendering;

/// <summary>
/// A run of a mesh's triangles (<see cref="IndexCount"/> indices from <see cref="IndexStart"/>) with a sphere round
/// them in the mesh's space: a merged mesh keeps one per shape it was made of, so the parts outside the view can be
/// left out without looking at their vertices.
/// </summary>
public readonly record struct MeshPart(int IndexStart, int IndexCount, Vector3 Center, float Radius);
