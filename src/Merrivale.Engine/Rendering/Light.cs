using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Rendering;

/// <summary>
/// A directional light shining along its object's forward axis, like the sun: position does not matter. The first
/// enabled light lights the frame. Main thread only.
/// </summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public LightView ToView(Color ambient) => new(Transform.Forward, Color * Intensity, ambient);

    protected override void OnEnable() => Engine.Rendering.Add(this);

    protected override void OnDisable() => Engine.Rendering.Remove(this);
}
