using System.Numerics;
using Merrivale.Engine.Rendering;

namespace Merrivale.Engine.Tests.Rendering;

public class FrameMeshMergerTests
{
    private readonly Mesh box = PrimitiveMesh.Box();
    private readonly Mesh quad = PrimitiveMesh.Quad();

    [Fact]
    public void Small_shapes_land_in_world_space_lit_per_vertex_as_the_shader_lights_them()
    {
        var paint = new Material("paint", new Color(1f, 0.5f, 0f));
        var lamp = new Material("lamp", Color.White) { EmissionColor = new Color(0.2f, 0.4f, 0.6f), EmissionStrength = 2f };
        lamp.EnableKeyword(Material.EmissionKeyword);
        // Turned, stretched along x and mirrored in z: normals must follow the inverse transpose and still point out.
        var world = Matrix4x4.CreateRotationZ(0.5f) * Matrix4x4.CreateScale(4f, 1f, -1f) * Matrix4x4.CreateTranslation(10f, 0f, 0f);
        var merger = Merge((box, paint, world), (box, lamp, Matrix4x4.Identity));

        var run = Assert.Single(merger.Runs.ToArray());
        var light = LightView.Default;
        var kept = merger.Indices.Slice(run.IndexStart, run.IndexCount).ToArray();
        var corners = box.Vertices.Select(v => Vector3.Transform(v, world)).ToArray();
        var litPaint = 0;
        for (var k = 0; k < kept.Length; k += 3)
        {
            var (a, b, c) = (merger.Positions[kept[k]], merger.Positions[kept[k + 1]], merger.Positions[kept[k + 2]]);
            var mine = corners.Any(p => Vector3.Distance(p, a) < 1e-4f);
            var emission = mine ? Vector3.Zero : new Vector3(0.4f, 0.8f, 1.2f);
            var tint = mine ? new Vector3(1f, 128f / 255f, 0f) : Vector3.One;

            // Flat faces light alike at every corner, by their outward normal (a mirrored shape's windings turn
            // inward, so the outward side is the one away from the shape's centre).
            var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var centre = mine ? world.Translation : Vector3.Zero;
            normal = Vector3.Dot(normal, ((a + b + c) / 3f) - centre) < 0f ? -normal : normal;
            var sun = new Vector3(light.Color.R, light.Color.G, light.Color.B) * MathF.Max(Vector3.Dot(normal, -light.Direction), 0f);
            var expected = (tint * (new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B) + sun)) + emission;
            foreach (var index in kept.AsSpan(k, 3))
            {
                var colour = merger.Colors[index];
                Assert.True(Vector3.Distance(expected, new Vector3(colour.X, colour.Y, colour.Z)) < 2e-3f, $"vertex {index}: {colour} should be {expected}");
                Assert.Equal(1f, colour.W);
            }

            litPaint += mine ? 1 : 0;
        }

        Assert.InRange(litPaint, 1, kept.Length / 3 - 1);
    }

    [Fact]
    public void Only_the_vertices_of_the_faces_kept_are_sent_and_each_keeps_its_place_in_the_world()
    {
        var world = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0f, -2f, -3f);
        var merger = Merge((box, new Material("paint", Color.Gray), world));

        // From (0, 1, 10) the box shows its front and top: two faces of four corners each.
        var run = Assert.Single(merger.Runs.ToArray());
        Assert.Equal(8, run.VertexCount);
        var used = merger.Indices.Slice(run.IndexStart, run.IndexCount).ToArray().Distinct().Order();
        Assert.Equal(Enumerable.Range(0, 8), used.Select(i => (int)i));
        var corners = box.Vertices.Select(v => Vector3.Transform(v, world)).ToArray();
        foreach (var position in merger.Positions.Slice(run.VertexStart, run.VertexCount))
        {
            Assert.Contains(corners, c => Vector3.Distance(c, position) < 1e-5f);
        }
    }

    [Fact]
    public void Faces_turned_away_from_the_camera_are_left_out_as_the_device_would_cull_them()
    {
        // The default camera stands at (0, 1, 10) looking down −z: of a unit box at the origin it sees the front
        // and the top.
        var merger = Merge((box, new Material("paint", Color.Gray), Matrix4x4.Identity));

        var run = Assert.Single(merger.Runs.ToArray());
        Assert.Equal(4 * 3, run.IndexCount);
        var eye = CameraView.Default.Position;
        var kept = merger.Indices.Slice(run.IndexStart, run.IndexCount).ToArray();
        for (var k = 0; k < kept.Length; k += 3)
        {
            var (a, b, c) = (merger.Positions[kept[k]], merger.Positions[kept[k + 1]], merger.Positions[kept[k + 2]]);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) > 0f);
        }
    }

    [Fact]
    public void Indices_count_from_each_run_and_a_run_never_outgrows_its_cut()
    {
        var paint = new Material("paint", Color.Gray);
        var items = Enumerable.Range(0, 600).Select(i => (box, paint, Matrix4x4.CreateTranslation(i, 0f, 0f))).ToArray();
        var merger = Merge(FrameMeshMerger.MaxMeshVertices, items);

        Assert.True(merger.Runs.Length > 1);
        foreach (var run in merger.Runs)
        {
            Assert.InRange(run.VertexCount, 1, FrameMeshMerger.MaxMeshVertices);
            var used = new bool[run.VertexCount];
            foreach (var index in merger.Indices.Slice(run.IndexStart, run.IndexCount))
            {
                Assert.InRange(index, 0, run.VertexCount - 1);
                used[index] = true;
            }

            Assert.True(used.All(u => u), $"a run of {run.VertexCount} vertices sends {used.Count(u => !u)} no face uses");
        }
    }

    [Fact]
    public void Opaque_shapes_group_by_texture_while_blended_ones_keep_their_order()
    {
        var sheet = Texture.Solid("sheet", Color.White);
        var paint = new Material("paint", Color.Gray);
        var poster = new Material("poster", Color.White) { Texture = sheet, TextureOffset = new Vector2(0.5f, 0f), TextureScale = new Vector2(2f, 1f) };
        var glass = new Material("glass", Color.White.WithAlpha(0.5f)) { Transparent = true };
        var glow = new Material("glow", Color.White) { Additive = true };
        var ground = new Mesh("ground", new Vector3[5000], new Vector3[5000], new Vector2[5000], [0, 1, 2]);
        var merger = Merge((box, paint, Matrix4x4.Identity), (quad, poster, Matrix4x4.Identity), (box, paint, Matrix4x4.Identity),
            (ground, paint, Matrix4x4.Identity), (quad, glass, Matrix4x4.Identity), (box, glow, Matrix4x4.Identity));

        var steps = merger.Steps.ToArray().Select(s => s.IsMerged ? Describe(merger.Runs[s.Index]) : "batch").ToArray();
        Assert.Equal(["batch", "Opaque untextured", "Opaque sheet", "Transparent untextured", "Additive untextured"], steps);
        var posterRun = merger.Runs.ToArray().Single(r => r.Texture == sheet);
        var uvs = merger.TexCoords.Slice(posterRun.VertexStart, posterRun.VertexCount).ToArray();
        Assert.Equal(quad.TexCoords.Select(uv => (uv * new Vector2(2f, 1f)) + new Vector2(0.5f, 0f)), uvs);
    }

    private static string Describe(MergedRun run) => $"{run.Pass} {run.Texture?.Name ?? "untextured"}";

    private static FrameMeshMerger Merge(params (Mesh Mesh, Material Material, Matrix4x4 World)[] items) => Merge(FrameMeshMerger.MaxRunVertices, items);

    private static FrameMeshMerger Merge(int maxRunVertices, params (Mesh Mesh, Material Material, Matrix4x4 World)[] items)
    {
        var list = new DrawList();
        var builder = new DrawListBuilder();
        builder.Begin(list, CameraView.Default, LightView.Default, 1f);
        foreach (var (mesh, material, world) in items)
        {
            builder.Add(mesh, material, world);
        }

        builder.End();
        var merger = new FrameMeshMerger(maxRunVertices);
        merger.Build(list);
        return merger;
    }
}
