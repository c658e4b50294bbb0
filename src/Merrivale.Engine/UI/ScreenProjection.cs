using System.Numerics;

namespace Merrivale.Engine.UI;

/// <summary>
/// Between the 3D world and the screen the UI lives on: where a world point appears for a perspective camera,
/// in screen pixels with the origin at the bottom-left, y up (the UI's and the pointer's space). Money labels
/// pop up over the booth this way.
/// </summary>
public static class ScreenProjection
{
    /// <summary>
    /// The screen point of <paramref name="world"/>: x and y in pixels, z the distance in front of the camera
    /// along its view direction (negative when the point is behind it, where x and y mean nothing).
    /// </summary>
    public static Vector3 WorldToScreenPoint(Matrix4x4 view, Matrix4x4 projection, Vector2 screenSize, Vector3 world)
    {
        var viewPoint = Vector3.Transform(world, view);
        var clip = Vector4.Transform(new Vector4(viewPoint, 1f), projection);
        var depth = -viewPoint.Z; // System.Numerics views look down −z
        if (MathF.Abs(clip.W) < 1e-6f)
        {
            return new Vector3(screenSize / 2f, depth);
        }

        var ndc = new Vector2(clip.X, clip.Y) / clip.W;
        return new Vector3((ndc.X + 1f) * 0.5f * screenSize.X, (ndc.Y + 1f) * 0.5f * screenSize.Y, depth);
    }

    /// <summary>The same for a camera given by its pose and vertical field of view in degrees.</summary>
    public static Vector3 WorldToScreenPoint(
        Vector3 cameraPosition,
        Vector3 cameraTarget,
        Vector3 cameraUp,
        float fieldOfViewDegrees,
        float nearClip,
        float farClip,
        Vector2 screenSize,
        Vector3 world)
    {
        var aspect = screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
        var view = Matrix4x4.CreateLookAt(cameraPosition, cameraTarget, cameraUp);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(
            float.DegreesToRadians(Math.Clamp(fieldOfViewDegrees, 1f, 179f)), aspect, nearClip, farClip);
        return WorldToScreenPoint(view, projection, screenSize, world);
    }
}
