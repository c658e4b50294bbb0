using System.Numerics;
using Merrivale.Engine.Rendering;

namespace Merrivale.Engine.Tests.Rendering;

public class FrameMeshMergerTests
{
    private readonly Mesh box = PrimitiveMesh.Box();
    private readonly Mesh quad = PrimitiveMesh.Quad();

    [Fact]
    public void Small_shapes_land_in_world_space_with_their_material_per_vertex()
    {
        var paint = new Material("paint", new Color(1f, 0.5f, 0f));
        var lamp = new Material("lamp", Color.White) { EmissionColor = new Color(0.2f, 0.4f, 0.6f), EmissionStrength = 2f };
        lamp.EnableKeyword(Material.EmissionKeyword);
        // Stretched along x and mirrored in z: normals must follow the inverse transpose and still point out.
        var world = Matrix4x4.CreateScale(4f, 1f, -1f) * Matrix4x4.CreateTranslation(10f, 0f, 0f);
        var merger = Merge((box, paint, world), (box, lamp, Matrix4x4.Identity));

        var run = Assert.Single(merger.Runs.ToArray());
        Assert.Equal(box.VertexCount * 2, run.VertexCount);
        var paintFirst = FirstVertexOf(merger, paint);
        for (var v = 0; v < box.VertexCount; v++)
        {
            var merged = merger.Positions[paintFirst + v];
            Assert.True(Vector3.Distance(Vector3.Transform(box.Vertices[v], world), merged) < 1e-5f);
            var normal = Vector3.Normalize(merger.Normals[paintFirst + v]);
            var expected = Vector3.Normalize(box.Normals[v] * new Vector3(0.25f, 1f, -1f));
            Assert.True(Vector3.Distance(expected, normal) < 1e-5f, $"normal {normal} should be {expected}");
        }

        var lampFirst = FirstVertexOf(merger, lamp);
        Assert.Equal(new Vector4(0.4f, 0.8f, 1.2f, 0f), merger.Emissions[lampFirst]);
        Assert.Equal(Vector4.Zero, merger.Emissions[paintFirst]);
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
        var items = Enumerable.Range(0, 300).Select(i => (box, paint, Matrix4x4.CreateTranslation(i, 0f, 0f))).ToArray();
        var merger = Merge(FrameMeshMerger.MaxMeshVertices, items);

        Assert.True(merger.Runs.Length > 1);
        Assert.Equal(300 * box.VertexCount, merger.Runs.ToArray().Sum(r => r.VertexCount));
        foreach (var run in merger.Runs)
        {
            Assert.InRange(run.VertexCount, 1, FrameMeshMerger.MaxMeshVertices);
            foreach (var index in merger.Indices.Slice(run.IndexStart, run.IndexCount))
            {
                Assert.InRange(index, 0, run.VertexCount - 1);
            }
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

    private static int FirstVertexOf(FrameMeshMerger merger, Material material)
    {
        var colour = Rgba32.From(material.Color);
        var emission = material.EffectiveEmission;
        for (var v = 0; v < merger.Positions.Length; v++)
        {
            if (merger.Colors[v] == colour && merger.Emissions[v] == new Vector4(emission.R, emission.G, emission.B, 0f))
            {
                return v;
            }
        }

        throw new InvalidOperationException($"No vertex of {material}.");
    }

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
