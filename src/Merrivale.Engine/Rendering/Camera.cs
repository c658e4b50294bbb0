using System.Numerics;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward axis. The enabled camera with the highest
/// <see cref="Depth"/> draws the frame. The background is a flat colour or a vertical sky gradient; with a
/// <see cref="SkyMaterial"/> the gradient follows its "_TopColor" and "_BottomColor", so a component that fades the
/// sky only writes the material. Main thread only.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string TopColorProperty = "_TopColor";
    public const string BottomColorProperty = "_BottomColor";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.SolidColor;

    public Color BackgroundColor { get; set; } = CameraView.Default.BackgroundColor;

    public Color SkyTopColor { get; set; } = new(0.35f, 0.6f, 0.95f);

    public Color SkyBottomColor { get; set; } = new(0.85f, 0.9f, 1f);

    /// <summary>When set, the sky's colours are read from this material every frame.</summary>
    public Material? SkyMaterial { get; set; }

    /// <summary>Whether effects asked for this camera's depth; the renderer keeps each frame's depth buffer anyway.</summary>
    public bool RendersDepthTexture { get; set; }

    /// <summary>Among enabled cameras the highest depth draws.</summary>
    public float Depth { get; set; }

    /// <summary>This camera's view for the frame being drawn.</summary>
    public CameraView View
    {
        get
        {
            var transform = Transform;
            var position = transform.Position;
            var (top, bottom) = SkyMaterial is { } sky
                ? (sky.GetColor(TopColorProperty), sky.GetColor(BottomColorProperty))
                : (SkyTopColor, SkyBottomColor);
            return new CameraView(
                position, position + transform.Forward, transform.Up, FieldOfView, NearClipPlane, FarClipPlane,
                ClearMode, BackgroundColor, top, bottom);
        }
    }

    /// <summary>
    /// Where a world point appears on a screen of the given size, in pixels from the bottom-left corner (y up),
    /// with z the distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize) => ScreenProjection.WorldToScreen(View, world, screenSize);

    /// <summary>The ray from the camera through a screen point given in pixels from the bottom-left corner.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize) => ScreenProjection.ScreenToRay(View, screenPoint, screenSize);

    protected override void OnEnable() => Engine.Rendering.Add(this);

    protected override void OnDisable() => Engine.Rendering.Remove(this);
}
