using System.Numerics;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Rendering;

/// <summary>
/// A flat picture that always faces the camera (emotes, glows, sparkles), centred on its object and sized in world
/// units times the object's scale. Billboards with the same material are drawn together as instances; give glows
/// an additive material and pictures with soft edges a transparent one. Main thread only.
/// </summary>
public sealed class BillboardRenderer : Behaviour
{
    public Material? Material { get; set; }

    /// <summary>Width and height in world units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The matrix that turns the unit quad to face <paramref name="camera"/> at this billboard's place.</summary>
    public Matrix4x4 FacingMatrix(in CameraView camera)
    {
        var transform = Transform;
        var position = transform.Position;
        var forward = camera.Target - camera.Position;
        forward = forward.LengthSquared() > 1e-12f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
        var right = Vector3.Cross(forward, camera.Up);
        right = right.LengthSquared() > 1e-12f ? Vector3.Normalize(right) : Vector3.UnitX;
        var up = Vector3.Cross(right, forward);
        var scale = transform.LossyScale;
        var x = right * (Size.X * scale.X);
        var y = up * (Size.Y * scale.Y);
        var z = -forward;
        return new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            position.X, position.Y, position.Z, 1f);
    }

    protected override void OnEnable() => Engine.Rendering.Add(this);

    protected override void OnDisable() => Engine.Rendering.Remove(this);
}
