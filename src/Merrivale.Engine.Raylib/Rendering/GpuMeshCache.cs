using System.Numerics;
using Raylib_cs;
using EngineMesh = Merrivale.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;

namespace Merrivale.Engine.Raylib.Rendering;

/// <summary>
/// The device copies of engine meshes: each mesh is uploaded the first time it is drawn, again only when its data
/// changed, and unloaded when it is retired, when it has not been drawn for a while, or when the cache is disposed.
/// Window thread only.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private readonly DeviceUploads<EngineMesh, Mesh> uploads = new(Upload, RL.UnloadMesh);

    public int Count => uploads.Count;

    public Mesh Get(EngineMesh mesh) => uploads.Get(mesh.Id, mesh.Version, mesh);

    /// <summary>Counts a frame and, now and then, unloads what has not been drawn for <paramref name="idleFrames"/> frames.</summary>
    public void EndFrame(long idleFrames) => uploads.EndFrame(idleFrames);

    public void Release(EngineMesh mesh) => uploads.Release(mesh.Id);

    public void Dispose() => uploads.Dispose();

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
