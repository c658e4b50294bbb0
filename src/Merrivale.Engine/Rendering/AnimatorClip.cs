namespace Merrivale.Engine.Rendering;

/// <summary>
/// A scripted animation of <see cref="Duration"/> seconds: <see cref="Sample"/> gets the progress 0…1 each frame it
/// plays (exactly 1 on the last). Build the sample delegate once with the scene; playing allocates nothing.
/// </summary>
public sealed class AnimatorClip(string name, float duration, Action<float> sample)
{
    public string Name { get; } = name;

    public float Duration { get; } = Math.Max(duration, 1e-4f);

    public Action<float> Sample { get; } = sample;
}
