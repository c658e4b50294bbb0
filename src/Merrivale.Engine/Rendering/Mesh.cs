using System.Numerics;

namespace Merrivale.Engine.Rendering;

/// <summary>
/// Triangle geometry kept in managed memory: positions, normals, texture coordinates, optional vertex colours and
/// 16-bit indices. The render device uploads a mesh once, the first time it draws it, and keeps the upload until the
/// device is disposed; <see cref="Version"/> tells it when the data changed. Built on the main thread.
/// </summary>
public sealed class Mesh
{
    /// <summary>The most vertices one mesh may hold: indices are 16 bits wide on the device.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private static int nextId;

    private MeshPart[] parts = [];
    private Vector4[]? facePlanes;
    private bool? hasUnitNormals;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] texCoords, ushort[] indices, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(texCoords);
        ArgumentNullException.ThrowIfNull(indices);
        if (vertices.Length > MaxVertices)
        {
            throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices; '{name}' has {vertices.Length}.", nameof(vertices));
        }

        if (normals.Length != vertices.Length || texCoords.Length != vertices.Length || (colors is not null && colors.Length != vertices.Length))
        {
            throw new ArgumentException($"Every vertex stream of '{name}' must have one entry per vertex.", nameof(normals));
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"The indices of '{name}' must come in triangles.", nameof(indices));
        }

        foreach (var index in indices)
        {
            if (index >= vertices.Length)
            {
                throw new ArgumentException($"'{name}' has an index past its last vertex.", nameof(indices));
            }
        }

        Name = name;
        Vertices = vertices;
        Normals = normals;
        TexCoords = texCoords;
        Indices = indices;
        Colors = colors;
        Id = Interlocked.Increment(ref nextId);
        SetBounds();
    }

    /// <summary>Unique per mesh in the process; the draw-list builder groups by it.</summary>
    public int Id { get; }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public Vector2[] TexCoords { get; }

    public ushort[] Indices { get; }

    /// <summary>Per-vertex tint multiplied with the material colour, or nothing for plain white.</summary>
    public Color[]? Colors { get; }

    /// <summary>Raised by <see cref="MarkChanged"/>; a device that uploaded an older version uploads again.</summary>
    public int Version { get; private set; }

    public int VertexCount => Vertices.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>The axis-aligned box around the vertices in the mesh's own space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }

    /// <summary>The centre of <see cref="Bounds"/> and the distance from it to the farthest vertex: a sphere round the shape.</summary>
    public (Vector3 Center, float Radius) BoundingSphere { get; private set; }

    /// <summary>
    /// The same shape with fewer triangles, drawn in this one's place wherever it is smaller on screen than
    /// <see cref="CoarseBelowPixels"/>; null when the shape has no coarser level.
    /// </summary>
    public Mesh? Coarse { get; private set; }

    /// <summary>The bounding sphere's diameter on screen, in pixels, below which <see cref="Coarse"/> is drawn.</summary>
    public float CoarseBelowPixels { get; private set; }

    /// <summary>
    /// Gives the shape a coarser level for small sizes on screen (build time only). The coarse mesh should fill the
    /// same bounding sphere; it may have a coarser level of its own.
    /// </summary>
    public Mesh WithCoarse(Mesh coarse, float belowPixels)
    {
        ArgumentNullException.ThrowIfNull(coarse);
        ArgumentOutOfRangeException.ThrowIfNegative(belowPixels);
        if (coarse == this || coarse.VertexCount > VertexCount)
        {
            throw new ArgumentException($"A coarser level of '{Name}' must be another mesh with no more vertices.", nameof(coarse));
        }

        Coarse = coarse;
        CoarseBelowPixels = belowPixels;
        return this;
    }

    /// <summary>The pieces a merged mesh was made of (<see cref="WithParts"/>), or none: the whole mesh is one piece.</summary>
    public ReadOnlySpan<MeshPart> Parts => parts;

    /// <summary>
    /// Records which triangles belong to which piece (build time only): each part a whole number of triangles within
    /// the indices, with a sphere round its vertices.
    /// </summary>
    public Mesh WithParts(MeshPart[] pieces)
    {
        ArgumentNullException.ThrowIfNull(pieces);
        foreach (var part in pieces)
        {
            if (part.IndexStart < 0 || part.IndexCount < 0 || part.IndexStart % 3 != 0 || part.IndexCount % 3 != 0
                || part.IndexStart + part.IndexCount > Indices.Length || !(part.Radius >= 0f))
            {
                throw new ArgumentException($"A part of '{Name}' must cover whole triangles within its indices and have a radius.", nameof(pieces));
            }
        }

        parts = pieces;
        return this;
    }

    /// <summary>
    /// One plane per triangle, (n, d) with n the cross product of its edges (its outward side, not normalised) and
    /// d = n·a for its first corner: a point p sees the front where n·p &gt; d. Made when first asked for.
    /// </summary>
    internal ReadOnlySpan<Vector4> FacePlanes => facePlanes ??= MakeFacePlanes();

    /// <summary>Every normal is of unit length (or zero, which lights as none).</summary>
    internal bool HasUnitNormals => hasUnitNormals ??= Normals.All(static n => n.LengthSquared() == 0f || MathF.Abs(n.LengthSquared() - 1f) < 1e-4f);

    /// <summary>Call after editing the vertex arrays in place.</summary>
    public void MarkChanged()
    {
        SetBounds();
        facePlanes = null;
        hasUnitNormals = null;
        Version++;
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";

    private Vector4[] MakeFacePlanes()
    {
        var planes = new Vector4[TriangleCount];
        for (var t = 0; t < planes.Length; t++)
        {
            var a = Vertices[Indices[3 * t]];
            var normal = Vector3.Cross(Vertices[Indices[(3 * t) + 1]] - a, Vertices[Indices[(3 * t) + 2]] - a);
            planes[t] = new Vector4(normal, Vector3.Dot(normal, a));
        }

        return planes;
    }

    private void SetBounds()
    {
        Bounds = ComputeBounds(Vertices);
        var center = (Bounds.Min + Bounds.Max) / 2f;
        var radiusSquared = 0f;
        foreach (var v in Vertices)
        {
            radiusSquared = MathF.Max(radiusSquared, Vector3.DistanceSquared(v, center));
        }

        BoundingSphere = (center, MathF.Sqrt(radiusSquared));
    }

    private static (Vector3, Vector3) ComputeBounds(Vector3[] vertices)
    {
        if (vertices.Length == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }

        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        return (min, max);
    }
}
