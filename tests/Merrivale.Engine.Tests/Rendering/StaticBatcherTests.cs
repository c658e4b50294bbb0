/*
 * Checks how static geometry is merged: pieces are queued with Add, turned into world-space meshes
 * by Build, and handed to a frame with AddTo. Build also fills the list it is given with the
 * meshes it replaces, which is empty on a first build.
 */
using System.Numerics;
using Merrivale.Engine.Rendering;

namespace Merrivale.Engine.Tests.Rendering;

public class StaticBatcherTests
{
    [Fact]
    public void Scenery_merges_into_one_world_space_mesh_per_material()
    {
        var fence = new Material("fence", Color.White);
        var leaves = new Material("leaves", Color.Gray);
        var batcher = new StaticBatcher();
        for (var i = 0; i < 20; i++)
        {
            batcher.Add(PrimitiveMesh.Box(), fence, Matrix4x4.CreateTranslation(i * 2f, 0.5f, 0f));
        }

        batcher.Add(PrimitiveMesh.Cone(), leaves, Matrix4x4.CreateTranslation(0f, 3f, -5f));
        batcher.Build([]);

        Assert.Equal(2, batcher.Batches.Count);
        var merged = batcher.Batches.Single(b => b.Material == fence).Mesh;
        Assert.Equal(20 * 24, merged.VertexCount);
        // Boxes stand at x = 0 to 38 and reach half a unit further each way; lifting them by 0.5
        // puts their base at zero.
        Assert.Equal((new Vector3(-0.5f, 0f, -0.5f), new Vector3(38.5f, 1f, 0.5f)), merged.Bounds);
    }

    [Fact]
    public void Merged_geometry_past_the_index_range_is_split_and_a_rebuild_retires_the_old_meshes()
    {
        var grass = new Material("grass", Color.White);
        var tuft = PrimitiveMesh.Sphere(rings: 40, segments: 60); // 2,501 vertices
        var batcher = new StaticBatcher();
        for (var i = 0; i < 60; i++)
        {
            batcher.Add(tuft, grass, Matrix4x4.CreateTranslation(i, 0f, 0f));
        }

        batcher.Build([]);
        var first = batcher.Batches.Select(b => b.Mesh).ToList();

        // A mesh of at most 65,536 vertices holds 26 whole tufts of 2,501, so 60 tufts split into
        // 26, 26 and 8.
        Assert.Equal(3, first.Count);
        // The total shows that splitting neither drops nor repeats vertices.
        Assert.Equal(60 * tuft.VertexCount, first.Sum(m => m.VertexCount));
        Assert.All(first, m => Assert.True(m.VertexCount <= Mesh.MaxVertices));

        var retired = new List<Mesh>();
        batcher.Add(tuft, grass, Matrix4x4.Identity);
        batcher.Build(retired);

        Assert.Equal(first, retired);
        // Only the tuft added since the last build is present: a build uses up its queue, so a
        // rebuild needs every piece added again.
        Assert.Single(batcher.Batches);
    }

    [Fact]
    public void Merged_batches_enter_the_frame_as_items_at_the_origin()
    {
        var stone = new Material("stone", Color.Gray);
        var batcher = new StaticBatcher();
        batcher.Add(PrimitiveMesh.Box(), stone, Matrix4x4.CreateTranslation(3f, 0f, 0f));
        batcher.Build([]);
        var list = new DrawList();
        var builder = new DrawListBuilder();

        builder.Begin(list, CameraView.Default, LightView.Default, 1f);
        batcher.AddTo(builder);
        builder.End();

        var item = Assert.Single(list.Items.ToArray());
        // The vertices already include the move to x = 3, so any other matrix would apply it
        // twice.
        Assert.Equal(Matrix4x4.Identity, item.World);
        Assert.Same(stone, item.Material);
    }
}
