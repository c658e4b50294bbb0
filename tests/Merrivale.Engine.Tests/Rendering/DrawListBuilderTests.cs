/*
 * Checks how DrawListBuilder turns the renderers added in a frame into a DrawList of items grouped
 * in batches. A frame is Begin, any number of Add calls, then End, and the list is read only after
 * End. The tests cover grouping by mesh and material, the order of the passes, and the reuse of
 * one list and builder for a second frame.
 */
using System.Numerics;
using Merrivale.Engine.Rendering;

namespace Merrivale.Engine.Tests.Rendering;

public class DrawListBuilderTests
{
    private readonly Mesh sphere = PrimitiveMesh.Sphere(rings: 4, segments: 6);
    private readonly Mesh box = PrimitiveMesh.Box();
    private readonly Material bulb = new("bulb", Color.White);
    private readonly Material paint = new("paint", Color.Gray);
    private readonly Material glass = new("glass", Color.White.WithAlpha(0.5f)) { Transparent = true };

    [Fact]
    public void Equal_mesh_and_material_pairs_form_one_batch_whatever_the_order_they_came_in()
    {
        // Six renderers make three batches: sphere with bulb three times, box with paint twice,
        // sphere with paint once. Sharing only a mesh or only a material is not enough to join a
        // batch.
        var list = Build(
            (sphere, bulb), (box, paint), (sphere, bulb), (sphere, paint), (sphere, bulb), (box, paint));

        Assert.Equal(3, list.BatchCount);
        Assert.Contains(list.Batches.ToArray(), b => b.Mesh == sphere && b.Material == bulb && b.Count == 3);
        Assert.Contains(list.Batches.ToArray(), b => b.Mesh == box && b.Material == paint && b.Count == 2);
        // A batch is a range of Items, so every item in the range must carry the batch's own mesh
        // and material.
        foreach (var batch in list.Batches)
        {
            foreach (var item in list.Items.Slice(batch.Start, batch.Count))
            {
                Assert.Same(batch.Mesh, item.Mesh);
                Assert.Same(batch.Material, item.Material);
            }
        }
    }

    [Fact]
    public void Blended_batches_come_after_every_opaque_one_and_additive_ones_last()
    {
        var glow = new Material("glow", Color.White) { Additive = true };
        // The six pairs all differ, so none join and the six batches show the pass order alone.
        var list = Build((box, glow), (box, glass), (sphere, bulb), (box, paint), (sphere, glass), (sphere, glow));

        var passes = list.Batches.ToArray().Select(b => b.Material.Additive ? "additive" : b.Material.Transparent ? "transparent" : "opaque");
        Assert.Equal(["opaque", "opaque", "transparent", "transparent", "additive", "additive"], passes);
    }

    [Fact]
    public void Each_frame_starts_empty_and_keeps_the_instance_matrices()
    {
        var list = new DrawList();
        var builder = new DrawListBuilder();
        builder.Begin(list, CameraView.Default, LightView.Default, 1f);
        // This box must be gone after the second Begin; a leftover would make 301 items and a
        // second batch.
        builder.Add(box, paint, Matrix4x4.Identity);
        builder.End();

        builder.Begin(list, CameraView.Default, LightView.Default, 0.5f);
        for (var i = 0; i < 300; i++)
        {
            builder.Add(sphere, bulb, Matrix4x4.CreateTranslation(i, 0f, 0f));
        }

        builder.End();

        Assert.Equal(300, list.ItemCount);
        var batch = Assert.Single(list.Batches.ToArray());
        Assert.Equal(300, batch.Count);
        // Each matrix holds its own X from 0 to 299, so a lost or doubled one shows up. Sorting
        // first leaves the order within the batch free.
        Assert.Equal(Enumerable.Range(0, 300).Select(i => (float)i), list.Items.ToArray().Select(item => item.World.Translation.X).Order());
        Assert.Equal(0.5f, list.RenderScale);
    }

    private DrawList Build(params (Mesh Mesh, Material Material)[] renderers)
    {
        var list = new DrawList();
        var builder = new DrawListBuilder();
        builder.Begin(list, CameraView.Default, LightView.Default, 1f);
        foreach (var (mesh, material) in renderers)
        {
            builder.Add(mesh, material, Matrix4x4.Identity);
        }

        builder.End();
        return list;
    }
}
