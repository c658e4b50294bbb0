/*
 * Tests the merger's culling of tiny triangles at three levels: fixed cases for the predicate,
 * random triangles against a brute-force check, and whole random scenes. The scene test merges the
 * same shapes twice through Merge, with culling off and on, then rasterises both results with
 * Covered and compares the pixel sets. Covered and the random triangle test share Inside, which is
 * deliberately more inclusive than a real fill rule because it counts edges. Screen positions are
 * in pixels, with centres at half-integers.
 */
using System.Numerics;
using CsCheck;
using Merrivale.Engine.Rendering;

namespace Merrivale.Engine.Tests.Rendering;

/// <summary>Triangles that can fill no pixel of a target sampled at pixel centres are left out, and no others.</summary>
public class PixelCentreCullingTests
{
    private const int Width = 64;
    private const int Height = 48;

    /// <summary>
    /// Missing the centres along one axis is enough: x from 20.55 to 21.45 lies between the centres
    /// 20.5 and 21.5, whatever the height. Those 0.05 gaps are cullable, while the fifth case
    /// clears 10.5 by only 0.01 and must be kept, so the margin lies between the two. The NaN case
    /// must come out as false, so the predicate's comparisons have to fail towards keeping.
    /// </summary>
    [Theory]
    [InlineData(10.6f, 10.6f, 11.4f, 10.6f, 11.0f, 11.4f, true)] // inside one pixel, clear of its centre
    [InlineData(10.2f, 10.2f, 10.8f, 10.2f, 10.5f, 10.8f, false)] // holds the centre (10.5, 10.5)
    [InlineData(20.55f, 0f, 21.45f, 0f, 21f, 100f, true)] // a tall sliver between two columns of centres
    [InlineData(0f, 30.6f, 200f, 30.7f, 100f, 31.4f, true)] // a wide sliver between two rows
    [InlineData(10.51f, 5f, 11.4f, 5f, 11f, 30f, false)] // its box passes a column of centres by less than the margin
    [InlineData(float.NaN, float.NaN, 11.4f, 10.6f, 11.0f, 11.4f, false)] // a corner at the eye's plane: never left out
    public void A_triangle_is_left_out_only_when_its_box_on_screen_holds_no_pixel_centre(float ax, float ay, float bx, float by, float cx, float cy, bool leftOut) =>
        Assert.Equal(leftOut, FrameMeshMerger.CoversNoPixelCentre(new Vector2(ax, ay), new Vector2(bx, by), new Vector2(cx, cy)));

    [Fact]
    public void A_triangle_said_to_cover_no_pixel_centre_has_none_inside_it_or_on_its_edges()
    {
        // Corners stay within 0 to 6, so the 8 by 8 grid of centres below, reaching 7.5, surrounds
        // any triangle drawn here.
        var corner = Gen.Float[0f, 6f].Select(Gen.Float[0f, 6f], (x, y) => new Vector2(x, y));
        Gen.Select(corner, corner, corner).Sample((a, b, c) =>
        {
            // Only a claim of covering nothing is checked. Keeping a triangle that could have been
            // dropped costs work but loses no pixel, so it passes.
            if (!FrameMeshMerger.CoversNoPixelCentre(a, b, c))
            {
                return;
            }

            for (var y = 0; y < 8; y++)
            {
                for (var x = 0; x < 8; x++)
                {
                    Assert.False(Inside(new Vector2(x + 0.5f, y + 0.5f), a, b, c), $"({a}, {b}, {c}) holds the centre of pixel ({x}, {y})");
                }
            }
        });
    }

    [Fact]
    public void Leaving_them_out_fills_the_same_pixels_and_sends_no_vertex_only_they_used()
    {
        var box = PrimitiveMesh.Box();
        var quad = PrimitiveMesh.Quad();
        // Small sizes at varied depths make many triangles shrink to about a pixel or less, where
        // culling matters.
        var shape = Gen.Select(Gen.Int[0, 1], Gen.Float[-4f, 4f], Gen.Float[-3f, 5f], Gen.Float[-40f, -3f], Gen.Float[0.005f, 0.4f], Gen.Float[0f, 6.3f])
            .Select((kind, x, y, z, size, angle) => (kind == 0 ? box : quad, Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(angle) * Matrix4x4.CreateRotationX(angle * 0.7f) * Matrix4x4.CreateTranslation(x, y, z)));
        shape.Array[1, 40].Sample(shapes =>
        {
            var all = Merge(shapes, leaveOut: false);
            var kept = Merge(shapes, leaveOut: true);

            Assert.Equal(Covered(all), Covered(kept));
            Assert.True(kept.Indices.Length <= all.Indices.Length);
            var referenced = new HashSet<int>();
            foreach (var run in kept.Runs)
            {
                foreach (var index in kept.Indices.Slice(run.IndexStart, run.IndexCount))
                {
                    // Indices count from the start of their run, so the run's vertex start turns
                    // them into positions in the shared array.
                    referenced.Add(run.VertexStart + index);
                }
            }

            // The set holds each used position once, so equal counts mean that no vertex was left
            // behind by a dropped triangle.
            Assert.Equal(kept.Positions.Length, referenced.Count);
        });
    }

    private static FrameMeshMerger Merge((Mesh Mesh, Matrix4x4 World)[] shapes, bool leaveOut)
    {
        var paint = new Material("paint", Color.Gray);
        var list = new DrawList();
        var builder = new DrawListBuilder();
        builder.Begin(list, CameraView.Default, LightView.Default, 1f);
        foreach (var (mesh, world) in shapes)
        {
            builder.Add(mesh, paint, world);
        }

        builder.End();
        var merger = new FrameMeshMerger { LeavesOutTrianglesBetweenPixelCentres = leaveOut };
        merger.Build(list, Width, Height);
        return merger;
    }

    /// <summary>The pixels whose centres the merged triangles cover, as a plain rasteriser finds them.</summary>
    private static HashSet<int> Covered(FrameMeshMerger merger)
    {
        var camera = CameraView.Default;
        // Vectors are rows here, so the view matrix comes first. The aspect must match the size
        // given to Build, or the two sides would disagree about where pixels lie.
        var toClip = camera.ViewMatrix * camera.ProjectionMatrix(Width / (float)Height);
        var covered = new HashSet<int>();
        foreach (var run in merger.Runs)
        {
            var indices = merger.Indices.Slice(run.IndexStart, run.IndexCount);
            for (var k = 0; k < indices.Length; k += 3)
            {
                var a = OnScreen(merger.Positions[run.VertexStart + indices[k]], toClip);
                var b = OnScreen(merger.Positions[run.VertexStart + indices[k + 1]], toClip);
                var c = OnScreen(merger.Positions[run.VertexStart + indices[k + 2]], toClip);
                for (var y = 0; y < Height; y++)
                {
                    for (var x = 0; x < Width; x++)
                    {
                        if (Inside(new Vector2(x + 0.5f, y + 0.5f), a, b, c))
                        {
                            // Packs row and column into one unique number: pixel (3, 2) becomes 2
                            // * 64 + 3 = 131.
                            covered.Add((y * Width) + x);
                        }
                    }
                }
            }
        }

        return covered;
    }

    /// <summary>
    /// Divides by W and maps -1..1 to the pixel range, so a clip X of 0 lands at 32. Y is not
    /// flipped, which only mirrors the rows and still maps centres onto centres.
    /// </summary>
    private static Vector2 OnScreen(Vector3 world, in Matrix4x4 toClip)
    {
        var clip = Vector4.Transform(world, toClip);
        return new Vector2(((clip.X / clip.W) + 1f) * Width / 2f, ((clip.Y / clip.W) + 1f) * Height / 2f);
    }

    /// <summary>On the triangle or its edges, whichever way it winds.</summary>
    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // The sign tells which side of the edge the point is on, and zero means on its line.
        // Accepting all-positive or all-negative makes the test independent of winding.
        static float Edge(Vector2 from, Vector2 to, Vector2 p) => ((to.X - from.X) * (p.Y - from.Y)) - ((to.Y - from.Y) * (p.X - from.X));
        var (e0, e1, e2) = (Edge(a, b, p), Edge(b, c, p), Edge(c, a, p));
        return (e0 >= 0f && e1 >= 0f && e2 >= 0f) || (e0 <= 0f && e1 <= 0f && e2 <= 0f);
    }
}
