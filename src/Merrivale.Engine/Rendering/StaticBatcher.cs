using System.Numerics;

namespace Merrivale.Engine.Rendering;

/// <summary>
/// Merges scenery that never moves into a few large meshes, one set per material, so that a park of hundreds of
/// fences, trees and posts costs a handful of draw calls. Rebuilt only when the set of static renderers changes;
/// materials stay shared, so a colour or emission change still shows on the merged geometry.
/// </summary>
public sealed class StaticBatcher
{
    private readonly Dictionary<Material, List<(Mesh Mesh, Matrix4x4 World)>> pending = [];
    private readonly List<(Mesh Mesh, Material Material)> batches = [];

    /// <summary>The merged meshes with their materials, as the last <see cref="Build"/> made them.</summary>
    public IReadOnlyList<(Mesh Mesh, Material Material)> Batches => batches;

    /// <summary>Queues one static renderer for the next <see cref="Build"/>.</summary>
    public void Add(Mesh mesh, Material material, in Matrix4x4 world)
    {
        if (!pending.TryGetValue(material, out var entries))
        {
            entries = [];
            pending[material] = entries;
        }

        entries.Add((mesh, world));
    }

    /// <summary>
    /// Replaces the merged meshes with new ones from everything queued since the last build, and puts the meshes it
    /// replaced into <paramref name="retired"/> for the device to release.
    /// </summary>
    public void Build(List<Mesh> retired)
    {
        foreach (var (mesh, _) in batches)
        {
            retired.Add(mesh);
        }

        batches.Clear();
        var parts = new List<MeshPart>();
        foreach (var (material, entries) in pending)
        {
            var builder = new MeshBuilder();
            var batch = 0;
            foreach (var (mesh, world) in entries)
            {
                if (builder.VertexCount + mesh.VertexCount > Mesh.MaxVertices)
                {
                    batches.Add((builder.Build(BatchName(material, batch++)).WithParts([.. parts]), material));
                    builder = new MeshBuilder();
                    parts.Clear();
                }

                // Each shape stays a part of its own, so the frame can leave out those outside the view.
                var first = builder.IndexCount;
                builder.AddMesh(mesh, world, Color.White);
                var (center, radius) = BoundingSphere.Place(mesh.BoundingSphere.Center, mesh.BoundingSphere.Radius, world);
                parts.Add(new MeshPart(first, builder.IndexCount - first, center, radius));
            }

            if (builder.VertexCount > 0)
            {
                batches.Add((builder.Build(BatchName(material, batch)).WithParts([.. parts]), material));
            }

            parts.Clear();
        }

        pending.Clear();
    }

    /// <summary>Adds every merged mesh to the frame's list, each as one item at the world origin.</summary>
    public void AddTo(DrawListBuilder builder)
    {
        for (var i = 0; i < batches.Count; i++)
        {
            builder.Add(batches[i].Mesh, batches[i].Material, Matrix4x4.Identity);
        }
    }

    private static string BatchName(Material material, int part) => $"Static batch '{material.Name}' #{part}";
}
