using System.Numerics;
using Merrivale.Engine.Rendering;

namespace Merrivale.Engine.Tests.Rendering;

/// <summary>Measurements over a mesh's triangles that only come out right when the winding faces outward.</summary>
internal static class MeshGeometry
{
    /// <summary>Signed enclosed volume; positive when every face winds counter-clockwise seen from outside.</summary>
    public static float SignedVolume(Mesh mesh)
    {
        var volume = 0f;
        ForEachTriangle(mesh, (a, b, c) => volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f);
        return volume;
    }

    /// <summary>Triangles whose winding disagrees with the vertex normals at their corners.</summary>
    public static int FacesAgainstNormals(Mesh mesh)
    {
        var wrong = 0;
        var indices = mesh.Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Vertices[indices[i]], mesh.Vertices[indices[i + 1]], mesh.Vertices[indices[i + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            var normal = mesh.Normals[indices[i]] + mesh.Normals[indices[i + 1]] + mesh.Normals[indices[i + 2]];
            if (face.LengthSquared() > 1e-12f && Vector3.Dot(face, normal) <= 0f)
            {
                wrong++;
            }
        }

        return wrong;
    }

    private static void ForEachTriangle(Mesh mesh, Action<Vector3, Vector3, Vector3> action)
    {
        var indices = mesh.Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            action(mesh.Vertices[indices[i]], mesh.Vertices[indices[i + 1]], mesh.Vertices[indices[i + 2]]);
        }
    }
}
