using System.Numerics;

namespace Merrivale.Engine.Rendering;

/// <summary>
/// What a camera sees on a target of a given size, for tests per object rather than per vertex: whether a bounding
/// sphere lies wholly outside the view, and how many pixels across it shows. Made once per frame; a value, so it
/// costs no allocation.
/// </summary>
public readonly struct ViewFrustum
{
    // Planes as (normal, distance) with unit normals pointing into the view: a point p is inside where
    // dot(normal, p) + distance >= 0 for all six.
    private readonly Vector4 left;
    private readonly Vector4 right;
    private readonly Vector4 bottom;
    private readonly Vector4 top;
    private readonly Vector4 near;
    private readonly Vector4 far;

    /// <summary>The view axis as a plane through the eye: a point's distance from it is its depth.</summary>
    private readonly Vector4 depth;

    /// <summary>Pixels one world unit spans across the target's height at a depth of one unit.</summary>
    private readonly float pixelsPerUnit;

    public ViewFrustum(in CameraView camera, int width, int height)
    {
        var aspect = width > 0 && height > 0 ? width / (float)height : 1f;
        var projection = camera.ProjectionMatrix(aspect);
        var m = camera.ViewMatrix * projection;
        // Row vectors: clip = (p, 1) · m, so each clip coordinate is a column of m (Gribb and Hartmann's planes;
        // this projection maps depth to 0..w).
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Normalized(w + x);
        right = Normalized(w - x);
        bottom = Normalized(w + y);
        top = Normalized(w - y);
        near = Normalized(z);
        far = Normalized(w - z);
        depth = Normalized(w);
        pixelsPerUnit = Math.Max(height, 1) * projection.M22 / 2f;
    }

    /// <summary>True when no part of the sphere can be seen: it lies wholly beyond one of the view's planes.</summary>
    public bool Excludes(Vector3 center, float radius)
    {
        var point = new Vector4(center, 1f);
        return Vector4.Dot(left, point) < -radius || Vector4.Dot(right, point) < -radius
            || Vector4.Dot(bottom, point) < -radius || Vector4.Dot(top, point) < -radius
            || Vector4.Dot(near, point) < -radius || Vector4.Dot(far, point) < -radius;
    }

    /// <summary>
    /// How many pixels across the sphere shows (its diameter at its centre's depth); infinite when the sphere
    /// reaches the eye's plane.
    /// </summary>
    public float PixelDiameter(Vector3 center, float radius)
    {
        var distance = Vector4.Dot(depth, new Vector4(center, 1f));
        return distance > radius ? 2f * radius * pixelsPerUnit / distance : float.PositiveInfinity;
    }

    private static Vector4 Normalized(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : plane;
    }
}
