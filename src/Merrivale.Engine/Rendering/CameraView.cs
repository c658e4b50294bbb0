using System.Numerics;

namespace Merrivale.Engine.Rendering;

/// <summary>What the camera sees this frame: a perspective view from <see cref="Position"/> and how the background is filled.</summary>
public readonly record struct CameraView(
    Vector3 Position,
    Vector3 Target,
    Vector3 Up,
    float FieldOfView,
    float NearClip,
    float FarClip,
    CameraClearMode ClearMode,
    Color BackgroundColor,
    Color SkyTopColor,
    Color SkyBottomColor)
{
    /// <summary>A view for a frame without any camera: straight ahead along −z over a dark background.</summary>
    public static CameraView Default { get; } = new(
        new Vector3(0f, 1f, 10f), new Vector3(0f, 1f, 0f), Vector3.UnitY, 60f, 0.3f, 1000f,
        CameraClearMode.SolidColor, new Color(0.19f, 0.3f, 0.47f), Color.White, Color.White);

    /// <summary>The view matrix (row vectors, as System.Numerics uses them).</summary>
    public Matrix4x4 ViewMatrix => Matrix4x4.CreateLookAt(Position, Target, Up);

    /// <summary>The projection for a target of the given aspect ratio (width ÷ height).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => Matrix4x4.CreatePerspectiveFieldOfView(
        float.DegreesToRadians(Math.Clamp(FieldOfView, 1f, 179f)), aspect, NearClip, FarClip);
}
