using System.Numerics;
using System.Runtime.CompilerServices;

namespace Merrivale.Engine.Rendering;

/// <summary>
/// Converts between world space and the screen as a <see cref="CameraView"/> sees it. Screen points are pixels from
/// the bottom-left corner with y up, the engine's screen space.
/// </summary>
public static class ScreenProjection
{
    /// <summary>The screen point of <paramref name="world"/>; z is its distance in front of the camera (negative behind).</summary>
    // Hot from the first frames on: compiled optimised at its first call rather than after the delayed tier-up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Vector3 WorldToScreen(in CameraView view, Vector3 world, Vector2 screenSize)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection(view, screenSize));
        if (MathF.Abs(clip.W) < 1e-6f)
        {
            return new Vector3(screenSize.X / 2f, screenSize.Y / 2f, 0f);
        }

        var x = ((clip.X / clip.W) + 1f) * 0.5f * screenSize.X;
        var y = ((clip.Y / clip.W) + 1f) * 0.5f * screenSize.Y;
        return new Vector3(x, y, clip.W);
    }

    /// <summary>The ray from the camera through <paramref name="screenPoint"/>.</summary>
    public static Ray ScreenToRay(in CameraView view, Vector2 screenPoint, Vector2 screenSize)
    {
        if (!Matrix4x4.Invert(ViewProjection(view, screenSize), out var inverse))
        {
            return new Ray(view.Position, Vector3.Normalize(view.Target - view.Position));
        }

        var ndcX = (screenPoint.X / Math.Max(1f, screenSize.X) * 2f) - 1f;
        var ndcY = (screenPoint.Y / Math.Max(1f, screenSize.Y) * 2f) - 1f;
        var near = Unproject(new Vector4(ndcX, ndcY, 0f, 1f), inverse);
        var far = Unproject(new Vector4(ndcX, ndcY, 1f, 1f), inverse);
        return new Ray(near, Vector3.Normalize(far - near));
    }

    private static Matrix4x4 ViewProjection(in CameraView view, Vector2 screenSize) =>
        view.ViewMatrix * view.ProjectionMatrix(screenSize.Y > 0f ? screenSize.X / screenSize.Y : 1f);

    private static Vector3 Unproject(Vector4 ndc, Matrix4x4 inverse)
    {
        var point = Vector4.Transform(ndc, inverse);
        return new Vector3(point.X, point.Y, point.Z) / point.W;
    }
}
