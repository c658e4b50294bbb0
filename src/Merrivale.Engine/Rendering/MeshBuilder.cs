using System.Numerics;

namespace Merrivale.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles, then makes a <see cref="Mesh"/>. Front faces wind counter-clockwise seen from
/// outside, the device's default for culling. Used at build time only, never per frame.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> texCoords = [];
    private readonly List<Color> colors = [];
    private readonly List<ushort> indices = [];
    private bool hasColors;

    public int VertexCount => vertices.Count;

    public int IndexCount => indices.Count;

    public ushort AddVertex(Vector3 position, Vector3 normal, Vector2 texCoord) =>
        AddVertex(position, normal, texCoord, Color.White);

    public ushort AddVertex(Vector3 position, Vector3 normal, Vector2 texCoord, Color color)
    {
        if (vertices.Count >= Mesh.MaxVertices)
        {
            throw new InvalidOperationException($"A mesh holds at most {Mesh.MaxVertices} vertices.");
        }

        vertices.Add(position);
        normals.Add(normal);
        texCoords.Add(texCoord);
        colors.Add(color);
        hasColors |= color != Color.White;
        return (ushort)(vertices.Count - 1);
    }

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    /// <summary>Two triangles over four corners given counter-clockwise.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// A flat rectangle around <paramref name="center"/> spanning ±<paramref name="halfU"/> and ±<paramref name="halfV"/>;
    /// it faces along halfU × halfV.
    /// </summary>
    public void AddFace(Vector3 center, Vector3 halfU, Vector3 halfV)
    {
        var normal = Vector3.Normalize(Vector3.Cross(halfU, halfV));
        var a = AddVertex(center - halfU - halfV, normal, new Vector2(0f, 1f));
        var b = AddVertex(center + halfU - halfV, normal, new Vector2(1f, 1f));
        var c = AddVertex(center + halfU + halfV, normal, new Vector2(1f, 0f));
        var d = AddVertex(center - halfU + halfV, normal, new Vector2(0f, 0f));
        AddQuad(a, b, c, d);
    }

    /// <summary>
    /// Turns a profile around the y axis. Each point gives a distance from the axis, a height and the normal in the
    /// (radius, height) plane. The outside faces the side where the profile runs upward; points on the axis close the
    /// surface without degenerate triangles.
    /// </summary>
    public void AddRevolved(ReadOnlySpan<ProfilePoint> profile, int segments)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        if (profile.Length < 2)
        {
            throw new ArgumentException("A profile needs at least two points.", nameof(profile));
        }

        var first = vertices.Count;
        var ringSize = segments + 1;
        for (var k = 0; k < profile.Length; k++)
        {
            var point = profile[k];
            var v = profile.Length == 1 ? 0f : k / (float)(profile.Length - 1);
            for (var s = 0; s <= segments; s++)
            {
                var angle = MathF.Tau * s / segments;
                var (sin, cos) = MathF.SinCos(angle);
                var position = new Vector3(point.Radius * cos, point.Height, -point.Radius * sin);
                var normal = Vector3.Normalize(new Vector3(point.NormalRadial * cos, point.NormalUp, -point.NormalRadial * sin));
                AddVertex(position, normal, new Vector2(s / (float)segments, 1f - v));
            }
        }

        for (var k = 0; k < profile.Length - 1; k++)
        {
            var lowerOnAxis = profile[k].Radius == 0f;
            var upperOnAxis = profile[k + 1].Radius == 0f;
            if (lowerOnAxis && upperOnAxis)
            {
                continue;
            }

            for (var s = 0; s < segments; s++)
            {
                var a = first + (k * ringSize) + s;
                var b = a + 1;
                var d = a + ringSize;
                var c = d + 1;
                if (lowerOnAxis)
                {
                    AddTriangle(a, c, d);
                }
                else if (upperOnAxis)
                {
                    AddTriangle(a, b, d);
                }
                else
                {
                    AddQuad(a, b, c, d);
                }
            }
        }
    }

    /// <summary>Copies a mesh's triangles in, moved by <paramref name="transform"/> and tinted by <paramref name="tint"/>.</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        if (vertices.Count + mesh.VertexCount > Mesh.MaxVertices)
        {
            throw new InvalidOperationException($"A mesh holds at most {Mesh.MaxVertices} vertices.");
        }

        // Normals go through the inverse transpose so that non-uniform scale keeps them perpendicular.
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        var offset = vertices.Count;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var normal = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            normal = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY;
            var color = mesh.Colors is { } source ? source[i] * tint : tint;
            AddVertex(Vector3.Transform(mesh.Vertices[i], transform), normal, mesh.TexCoords[i], color);
        }

        // A mirroring transform turns the winding inside out; swap two corners to keep the faces outward.
        var mirrored = transform.GetDeterminant() < 0f;
        var source16 = mesh.Indices;
        for (var i = 0; i < source16.Length; i += 3)
        {
            var a = offset + source16[i];
            var b = offset + source16[i + 1];
            var c = offset + source16[i + 2];
            if (mirrored)
            {
                AddTriangle(a, c, b);
            }
            else
            {
                AddTriangle(a, b, c);
            }
        }
    }

    public Mesh Build(string name) =>
        new(name, [.. vertices], [.. normals], [.. texCoords], [.. indices], hasColors ? [.. colors] : null);

}
