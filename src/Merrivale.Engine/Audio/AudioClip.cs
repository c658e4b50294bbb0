namespace Merrivale.Engine.Audio;

/// <summary>
/// A mono sound as float samples in -1..1. Clips are immutable once made, so a device may upload them once and keep
/// its copy; the game makes its clips in code. A clip made from a recipe renders its samples on first use only (a
/// run without a sound card never needs them) and may drop them again once a device holds its own copy: the recipe
/// makes the same samples every time. Main thread only.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<float[]>? render;
    private readonly int sampleCount;
    private float[]? samples;

    public AudioClip(string name, float[] samples, int sampleRate)
        : this(name, sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        this.samples = samples;
        sampleCount = samples.Length;
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="render"/> makes when first needed.</summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> render)
        : this(name, sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        ArgumentNullException.ThrowIfNull(render);
        this.sampleCount = sampleCount;
        this.render = render;
    }

    private AudioClip(string name, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        Name = name;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>The samples, rendered now when the clip has none yet.</summary>
    public float[] Samples => samples ??= Render();

    /// <summary>False while a recipe's clip has not rendered its samples (or has dropped them).</summary>
    public bool HasSamples => samples is not null;

    public int SampleRate { get; }

    public float Length => sampleCount / (float)SampleRate;

    /// <summary>
    /// Forgets the samples of a clip that can render them again (a device that has its own copy calls this); a clip
    /// given its samples keeps them.
    /// </summary>
    public void DropSamples()
    {
        if (render is not null)
        {
            samples = null;
        }
    }

    private float[] Render()
    {
        var made = render!();
        if (made.Length != sampleCount)
        {
            throw new InvalidOperationException(
                "The clip \"" + Name + "\" rendered " + made.Length + " samples instead of the " + sampleCount + " it announced.");
        }

        return made;
    }
}
