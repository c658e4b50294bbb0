/*
 * Checks that adding a mesh to a builder through a transform keeps its faces outward, and that a
 * tint multiplies into the vertex colours.
 */
using System.Numerics;
using Merrivale.Engine.Rendering;

namespace Merrivale.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// One negative factor makes the determinant negative and turns the winding inside out, so the
    /// second and third cases pass only if those triangles are reversed.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(2f, -0.5f, 3f)]
    public void Copied_meshes_keep_their_faces_outward_under_scale_and_mirroring(float x, float y, float z)
    {
        var builder = new MeshBuilder();
        var transform = Matrix4x4.CreateScale(x, y, z) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5f, 1f, -2f);

        builder.AddMesh(PrimitiveMesh.Box(), transform, Color.White);
        var copy = builder.Build("copy");

        Assert.Equal(0, MeshGeometry.FacesAgainstNormals(copy));
        // The source box has volume 1, and rotation and translation preserve it, so (2, -0.5, 3)
        // gives 3. The positive sign also needs outward winding.
        Assert.Equal(MathF.Abs(x * y * z), MeshGeometry.SignedVolume(copy), 3);
        // A white tint on the box leaves the result without a colour array.
        Assert.Null(copy.Colors);
    }

    [Fact]
    public void A_tint_becomes_vertex_colours_multiplied_with_the_source_colours()
    {
        var inner = new MeshBuilder();
        inner.AddVertex(Vector3.Zero, Vector3.UnitY, Vector2.Zero, new Color(0.5f, 1f, 1f));
        inner.AddVertex(Vector3.UnitX, Vector3.UnitY, Vector2.Zero, new Color(0.5f, 1f, 1f));
        inner.AddVertex(-Vector3.UnitZ, Vector3.UnitY, Vector2.Zero, new Color(0.5f, 1f, 1f));
        inner.AddTriangle(0, 1, 2);
        var outer = new MeshBuilder();

        outer.AddMesh(inner.Build("tinted"), Matrix4x4.Identity, new Color(1f, 0.5f, 1f));

        Assert.All(outer.Build("outer").Colors!, c => Assert.Equal(new Color(0.5f, 0.5f, 1f), c));
    }
}
