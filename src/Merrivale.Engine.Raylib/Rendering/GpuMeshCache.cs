using System.Numerics;
using Raylib_cs;
using EngineMesh = Merrivale.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;

namespace Merrivale.Engine.Raylib.Rendering;

/// <summary>
/// The device copies of engine meshes: each mesh is uploaded the first time it is drawn, again only when its data
/// changed, and unloaded when it is retired, when it has not been drawn for a while (a reloaded level brings new
/// meshes and leaves its old ones behind), or when the cache is disposed. Window thread only.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private readonly Dictionary<int, Entry> uploads = [];
    private long frame;

    public int Count => uploads.Count;

    public Mesh Get(EngineMesh mesh)
    {
        if (uploads.TryGetValue(mesh.Id, out var entry))
        {
            if (entry.Version == mesh.Version)
            {
                entry.LastUsed = frame;
                return entry.Uploaded;
            }

            RL.UnloadMesh(entry.Uploaded);
        }

        var uploaded = Upload(mesh);
        uploads[mesh.Id] = new Entry(uploaded, mesh.Version) { LastUsed = frame };
        return uploaded;
    }

    /// <summary>Counts a frame and, now and then, unloads what has not been drawn for <paramref name="idleFrames"/> frames.</summary>
    public void EndFrame(long idleFrames)
    {
        frame++;
        if (frame % idleFrames != 0)
        {
            return;
        }

        foreach (var (id, entry) in uploads)
        {
            if (frame - entry.LastUsed >= idleFrames)
            {
                RL.UnloadMesh(entry.Uploaded);
                uploads.Remove(id);
            }
        }
    }

    public void Release(EngineMesh mesh)
    {
        if (uploads.Remove(mesh.Id, out var entry))
        {
            RL.UnloadMesh(entry.Uploaded);
        }
    }

    public void Dispose()
    {
        foreach (var entry in uploads.Values)
        {
            RL.UnloadMesh(entry.Uploaded);
        }

        uploads.Clear();
    }

    private static unsafe Mesh Upload(EngineMesh source)
    {
        var mesh = new Mesh(source.VertexCount, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        source.Vertices.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        source.Normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        source.TexCoords.AsSpan().CopyTo(mesh.TexCoordsAs<Vector2>());
        source.Indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        if (source.Colors is { } colors)
        {
            mesh.AllocColors();
            var target = mesh.ColorsAs<Color>();
            for (var i = 0; i < colors.Length; i++)
            {
                var (r, g, b, a) = colors[i].ToBytes();
                target[i] = new Color(r, g, b, a);
            }
        }

        RL.UploadMesh(&mesh, false);
        return mesh;
    }

    private sealed class Entry(Mesh uploaded, int version)
    {
        public Mesh Uploaded { get; } = uploaded;

        public int Version { get; } = version;

        public long LastUsed { get; set; }
    }
}
