using System.Numerics;
using Merrivale.Engine.Rendering;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;
using RL = Raylib_cs.Raylib;

namespace Merrivale.Engine.Raylib.Rendering;

/// <summary>
/// Device meshes that receive the merged runs of each frame: one dynamic mesh per run slot, big enough for the
/// largest run that slot has seen (it grows by powers of two and is never smaller than needed), rewritten each
/// frame with only the used part. A run's lit colours travel in the tangent stream (four floats, so a colour past
/// white or an emission adds up as the shader did it), a textured run's emission in the normal stream; the device
/// fetches nothing else. Window thread only.
/// </summary>
internal sealed class MergedRunMeshes : IDisposable
{
    private const int MinimumCapacity = 1024;

    private readonly List<Slot> slots = [];

    /// <summary>Writes <paramref name="run"/> into slot <paramref name="slot"/> and returns the mesh to draw it with.</summary>
    public unsafe Mesh Prepare(int slot, FrameMeshMerger merger, in MergedRun run)
    {
        while (slots.Count <= slot)
        {
            slots.Add(default);
        }

        var entry = slots[slot];
        if (entry.VertexCapacity < run.VertexCount || entry.IndexCapacity < run.IndexCount)
        {
            if (entry.VertexCapacity > 0)
            {
                RL.UnloadMesh(entry.Mesh);
            }

            entry = Allocate(Math.Max(run.VertexCount, entry.VertexCapacity), Math.Max(run.IndexCount, entry.IndexCapacity));
            slots[slot] = entry;
        }

        var mesh = entry.Mesh;
        Update(mesh, Mesh.VboIdIndexVertices, merger.Positions.Slice(run.VertexStart, run.VertexCount));
        Update(mesh, Mesh.VboIdIndexTangents, merger.Colors.Slice(run.VertexStart, run.VertexCount));
        if (run.Texture is not null)
        {
            Update(mesh, Mesh.VboIdIndexTexCoords, merger.TexCoords.Slice(run.VertexStart, run.VertexCount));
            Update(mesh, Mesh.VboIdIndexNormals, merger.Emissions.Slice(run.VertexStart, run.VertexCount));
        }

        Update(mesh, Mesh.VboIdIndexIndices, merger.Indices.Slice(run.IndexStart, run.IndexCount));
        // Drawing reads the counts from the copy: only the run's part of the buffers is drawn.
        mesh.VertexCount = run.VertexCount;
        mesh.TriangleCount = run.IndexCount / 3;
        slots[slot] = entry with { Written = mesh };
        return mesh;
    }

    /// <summary>The mesh the last <see cref="Prepare"/> of <paramref name="slot"/> returned, its run already written.</summary>
    public Mesh Written(int slot) => slots[slot].Written;

    public void Dispose()
    {
        foreach (var slot in slots)
        {
            if (slot.VertexCapacity > 0)
            {
                RL.UnloadMesh(slot.Mesh);
            }
        }

        slots.Clear();
    }

    private static unsafe void Update<T>(Mesh mesh, int buffer, ReadOnlySpan<T> data)
        where T : unmanaged
    {
        if (data.IsEmpty)
        {
            return;
        }

        // The index buffer is written through the plain buffer binding too, which leaves every vertex array's
        // element binding as it was.
        fixed (T* source = data)
        {
            RL.UpdateMeshBuffer(mesh, buffer, source, data.Length * sizeof(T), 0);
        }
    }

    private static unsafe Slot Allocate(int vertices, int indices)
    {
        var vertexCapacity = Math.Min((int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(vertices, MinimumCapacity)), FrameMeshMerger.MaxRunVertices);
        var triangleCapacity = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max((indices + 2) / 3, MinimumCapacity));
        var mesh = new Mesh(vertexCapacity, triangleCapacity);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocTangents();
        mesh.AllocIndices();
        RL.UploadMesh(&mesh, true);
        return new Slot(mesh, vertexCapacity, triangleCapacity * 3);
    }

    private readonly record struct Slot(Mesh Mesh, int VertexCapacity, int IndexCapacity)
    {
        /// <summary>The mesh with the counts of the run written last.</summary>
        public Mesh Written { get; init; }
    }
}
