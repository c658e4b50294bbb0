namespace Merrivale.Engine.Audio.Synthesis;

/// <summary>
/// A mono buffer that notes and noise are mixed into, then normalised into an <see cref="AudioClip"/>.
/// Used at start-up only, never per frame.
/// </summary>
public sealed class SampleBuffer
{
    public const int DefaultSampleRate = 44100;

    private readonly float[] samples;

    public SampleBuffer(float seconds, int sampleRate = DefaultSampleRate)
    {
        SampleRate = sampleRate;
        samples = new float[SampleCount(seconds, sampleRate)];
    }

    public int SampleRate { get; }

    public int Length => samples.Length;

    /// <summary>
    /// Adds a note starting at <paramref name="start"/> seconds: frequency may glide from <paramref name="frequency"/>
    /// to <paramref name="endFrequency"/>; the envelope rises over <paramref name="attack"/> seconds, then decays
    /// exponentially with time constant <paramref name="decay"/>, and fades out over the last 5 ms so no note clicks.
    /// </summary>
    public SampleBuffer Note(
        float start,
        float duration,
        float frequency,
        float amplitude,
        Waveform waveform = Waveform.Sine,
        float attack = 0.005f,
        float decay = float.PositiveInfinity,
        float endFrequency = 0f)
    {
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)(duration * SampleRate), samples.Length - first);
        var phase = 0.0;
        var fadeOut = (int)(0.005f * SampleRate);
        var glideTo = endFrequency > 0 ? endFrequency : frequency;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var progress = i / (float)Math.Max(1, count);
            var f = frequency * MathF.Pow(glideTo / frequency, progress);
            phase += f / SampleRate;
            var envelope = MathF.Min(1f, t / MathF.Max(attack, 1e-4f)) * MathF.Exp(-t / decay);
            if (count - i < fadeOut)
            {
                envelope *= (count - i) / (float)fadeOut;
            }

            samples[first + i] += amplitude * envelope * Oscillator(waveform, phase);
        }

        return this;
    }

    /// <summary>
    /// Adds noise through a one-pole low-pass whose cut-off glides from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/>, shaped by a rise-then-fall envelope peaking at <paramref name="peakAt"/> (0..1).
    /// </summary>
    public SampleBuffer Noise(float start, float duration, float amplitude, float fromHz, float toHz, float peakAt, Random random)
    {
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)(duration * SampleRate), samples.Length - first);
        var state = 0f;
        var slow = 0f;
        for (var i = 0; i < count; i++)
        {
            var progress = i / (float)Math.Max(1, count);
            var cutoff = fromHz + ((toHz - fromHz) * progress);
            var k = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
            state += k * (((float)random.NextDouble() * 2f) - 1f - state);
            slow += 0.02f * (state - slow);
            var envelope = progress < peakAt ? progress / peakAt : (1f - progress) / (1f - peakAt);
            samples[first + i] += amplitude * envelope * (state - slow) * 3f;
        }

        return this;
    }

    /// <summary>
    /// A clip of <paramref name="seconds"/> that <paramref name="compose"/> fills and that is scaled to
    /// <paramref name="peak"/>, rendered when first needed: the same samples as <see cref="ToClip"/> would hold.
    /// </summary>
    public static AudioClip Recipe(string name, float seconds, float peak, Action<SampleBuffer> compose, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(compose);
        return new AudioClip(name, SampleCount(seconds, sampleRate), sampleRate, () =>
        {
            var buffer = new SampleBuffer(seconds, sampleRate);
            compose(buffer);
            buffer.Scale(peak);
            return buffer.samples;
        });
    }

    /// <summary>Scales the buffer to the given peak and wraps it as a clip.</summary>
    public AudioClip ToClip(string name, float peak = 0.8f)
    {
        Scale(peak);
        return new AudioClip(name, (float[])samples.Clone(), SampleRate);
    }

    private static int SampleCount(float seconds, int sampleRate) => (int)MathF.Ceiling(seconds * sampleRate);

    private void Scale(float peak)
    {
        var max = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(samples[i]));
        }

        if (max > 0)
        {
            var scale = peak / max;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= scale;
            }
        }
    }

    private static float Oscillator(Waveform waveform, double phase)
    {
        var p = (float)(phase - Math.Floor(phase));
        return waveform switch
        {
            Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
            Waveform.Triangle => 1f - (4f * MathF.Abs(p - 0.5f)),
            Waveform.Square => (p < 0.5f ? 0.6f : -0.6f) + (0.2f * MathF.Sin(2f * MathF.PI * p)),
            Waveform.Saw => (2f * p) - 1f,
            Waveform.Bell => MathF.Sin(2f * MathF.PI * p)
                + (0.45f * MathF.Sin(2f * MathF.PI * (float)(phase * 2.76 % 1.0)))
                + (0.25f * MathF.Sin(2f * MathF.PI * (float)(phase * 5.4 % 1.0))),
            _ => 0f,
        };
    }
}
