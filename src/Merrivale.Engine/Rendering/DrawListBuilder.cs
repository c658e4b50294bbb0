using System.Numerics;

namespace Merrivale.Engine.Rendering;

/// <summary>
/// Fills a <see cref="DrawList"/> once per frame: <see cref="Begin"/>, one <see cref="Add"/> per visible renderer,
/// then <see cref="End"/>, which orders the items (opaque, then transparent, then additive) so that equal
/// mesh-and-material pairs sit together and can be drawn as instances. Allocation-free once the list has grown to
/// the scene's size. Main thread only.
/// </summary>
public sealed class DrawListBuilder
{
    private DrawList? list;

    public void Begin(DrawList target, in CameraView camera, in LightView light, float renderScale)
    {
        list = target;
        target.Clear();
        target.Camera = camera;
        target.Light = light;
        target.RenderScale = Math.Clamp(renderScale, 0.1f, 1f);
    }

    public void Add(Mesh mesh, Material material, in Matrix4x4 world)
    {
        var target = list ?? throw new InvalidOperationException("Begin the draw list before adding to it.");
        target.Add(new DrawItem { Mesh = mesh, Material = material, World = world, SortKey = SortKey(mesh, material) });
    }

    public void End()
    {
        var target = list ?? throw new InvalidOperationException("Begin the draw list before ending it.");
        target.SortAndGroup();
        list = null;
    }

    /// <summary>Opaque first, then transparent, then additive (which needs everything else behind it drawn).</summary>
    private static long SortKey(Mesh mesh, Material material)
    {
        var pass = (long)FrameMeshMerger.PassOf(material);
        return (pass << 61) | ((long)(material.Id & 0x3FFFFFFF) << 31) | (uint)(mesh.Id & 0x7FFFFFFF);
    }
}
