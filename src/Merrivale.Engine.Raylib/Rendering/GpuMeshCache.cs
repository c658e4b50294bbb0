using System.Numerics;
using Raylib_cs;
using EngineMesh = Merrivale.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;

namespace Merrivale.Engine.Raylib.Rendering;

/// <summary>
/// The device copies of engine meshes: each mesh is uploaded the first time it is drawn, again only when its data
/// changed, and unloaded when it is retired or the cache is disposed. Window thread only.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private readonly Dictionary<int, (Mesh Uploaded, int Version)> uploads = [];

    public int Count => uploads.Count;

    public Mesh Get(EngineMesh mesh)
    {
        if (uploads.TryGetValue(mesh.Id, out var entry))
        {
            if (entry.Version == mesh.Version)
            {
                return entry.Uploaded;
            }

            RL.UnloadMesh(entry.Uploaded);
        }

        var uploaded = Upload(mesh);
        uploads[mesh.Id] = (uploaded, mesh.Version);
        return uploaded;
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
        foreach (var (uploaded, _) in uploads.Values)
        {
            RL.UnloadMesh(uploaded);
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
}
