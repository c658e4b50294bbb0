using System.Numerics;

namespace Merrivale.Engine.Rendering;

/// <summary>One mesh to draw this frame with its material and its object-to-world matrix.</summary>
public struct DrawItem
{
    public Mesh Mesh;
    public Material Material;
    public Matrix4x4 World;

    /// <summary>Orders the list: opaque before transparent, then by material, then by mesh.</summary>
    internal long SortKey;
}
