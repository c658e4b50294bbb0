namespace Merrivale.Engine.Rendering;

/// <summary>Frame-wide look settings of one engine: the ambient light and the scene's render scale.</summary>
public sealed class RenderSettings
{
    private float renderScale = 1f;

    /// <summary>Light that reaches every surface from all sides.</summary>
    public Color AmbientColor { get; set; } = LightView.Default.Ambient;

    /// <summary>
    /// The share of the window's resolution the scene is drawn at, from 0.1 to 1 (the interface always draws at
    /// full resolution). Lowering it trades sharpness for speed on slow machines.
    /// </summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 1f) : 1f;
    }
}
