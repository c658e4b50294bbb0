/*
 * Checks the generated primitive shapes by measuring them rather than comparing vertex lists. Make
 * builds each shape from a name, and the theories compare its signed volume, winding, normals and
 * bounds with values worked out from the same dimensions. The plane's grid and the vertex limit
 * are tested directly.
 */
using System.Numerics;
using Merrivale.Engine.Rendering;

namespace Merrivale.Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    /// <summary>
    /// Exact volumes for the dimensions used in Make, so the two must change together. The
    /// capsule's total height of 2 includes both caps of radius 0.5, which leaves a cylinder of
    /// height 1 plus one full sphere. The tube is absent here and is checked only for its bounds.
    /// </summary>
    public static TheoryData<string, float> ClosedShapes => new()
    {
        { "box", 3f * 2f * 4f },
        { "cylinder", MathF.PI * 0.5f * 0.5f * 2f },
        { "cone", MathF.PI * 0.5f * 0.5f * 2f / 3f },
        { "sphere", 4f / 3f * MathF.PI * 0.5f * 0.5f * 0.5f },
        { "capsule", (MathF.PI * 0.5f * 0.5f * 1f) + (4f / 3f * MathF.PI * 0.5f * 0.5f * 0.5f) },
        { "torus", 2f * MathF.PI * MathF.PI * 1f * 0.25f * 0.25f },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_face_outward_and_enclose_their_volume(string shape, float expectedVolume)
    {
        var mesh = Make(shape);

        Assert.Equal(0, MeshGeometry.FacesAgainstNormals(mesh));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        // Faceted round shapes fall a few percent short of the true volume.
        Assert.InRange(MeshGeometry.SignedVolume(mesh), expectedVolume * 0.95f, expectedVolume * 1.001f);
    }

    /// <summary>
    /// Heights are halved around zero. The torus lies flat, so its vertical extent is just the tube
    /// radius of 0.25.
    /// </summary>
    [Theory]
    [InlineData("box", -1f, 1f)]
    [InlineData("cylinder", -1f, 1f)]
    [InlineData("tube", -1f, 1f)]
    [InlineData("cone", -1f, 1f)]
    [InlineData("sphere", -0.5f, 0.5f)]
    [InlineData("capsule", -1f, 1f)]
    [InlineData("torus", -0.25f, 0.25f)]
    public void Shapes_are_centred_on_the_origin_with_y_up(string shape, float bottom, float top)
    {
        var (min, max) = Make(shape).Bounds;

        Assert.Equal(bottom, min.Y, 3);
        Assert.Equal(top, max.Y, 3);
        Assert.Equal(0f, (min.X + max.X) / 2f, 3);
        Assert.Equal(0f, (min.Z + max.Z) / 2f, 3);
    }

    [Fact]
    public void Plane_faces_up_over_its_whole_area()
    {
        var plane = PrimitiveMesh.Plane(4f, 2f, subdivisions: 3);

        // Three cells a side need 4 * 4 = 16 vertices and 3 * 3 * 2 = 18 triangles.
        Assert.Equal(16, plane.VertexCount);
        Assert.Equal(18, plane.TriangleCount);
        Assert.Equal(0, MeshGeometry.FacesAgainstNormals(plane));
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal((new Vector3(-2f, 0f, -1f), new Vector3(2f, 0f, 1f)), plane.Bounds);
    }

    [Fact]
    public void A_mesh_past_the_sixteen_bit_index_range_is_refused()
    {
        // A sphere has (rings + 1) * (segments + 1) vertices, here 301 * 301 = 90,601, which
        // 16-bit indices cannot address.
        var error = Assert.Throws<InvalidOperationException>(() => PrimitiveMesh.Sphere(1f, rings: 300, segments: 300));

        Assert.Contains("at most 65536 vertices", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Segment counts are high for the round closed shapes so that their facets stay within the
    /// five percent allowed on volume.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => PrimitiveMesh.Box(3f, 2f, 4f),
        "cylinder" => PrimitiveMesh.Cylinder(0.5f, 2f, segments: 48),
        "tube" => PrimitiveMesh.Tube(0.5f, 2f, segments: 6),
        "cone" => PrimitiveMesh.Cone(0.5f, 2f, segments: 48),
        "sphere" => PrimitiveMesh.Sphere(0.5f, rings: 24, segments: 48),
        "capsule" => PrimitiveMesh.Capsule(0.5f, 2f, segments: 48, capRings: 12),
        "torus" => PrimitiveMesh.Torus(1f, 0.25f, segments: 64, tubeSegments: 24),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };
}
