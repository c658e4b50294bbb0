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
        Bounds = ComputeBounds(vertices);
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

    /// <summary>Call after editing the vertex arrays in place.</summary>
    public void MarkChanged()
    {
        Bounds = ComputeBounds(Vertices);
        Version++;
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";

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
