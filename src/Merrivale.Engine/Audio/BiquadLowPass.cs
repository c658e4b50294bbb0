namespace Merrivale.Engine.Audio;

/// <summary>
/// A second-order low-pass filter (the usual audio-cookbook biquad, Butterworth Q) over interleaved float
/// frames. The music's "MusicLowpass" cut-off runs through one on the audio thread: the cut-off may be set
/// from another thread at any time (it is read once per block), everything else belongs to the audio thread.
/// </summary>
public sealed class BiquadLowPass
{
    private const float Q = 0.70710678f;
    private const int MaxChannels = 8;

    private readonly float[] x1 = new float[MaxChannels];
    private readonly float[] x2 = new float[MaxChannels];
    private readonly float[] y1 = new float[MaxChannels];
    private readonly float[] y2 = new float[MaxChannels];
    private volatile float requestedCutoff;
    private float designedCutoff = -1;
    private float b0, b1, b2, a1, a2;

    public BiquadLowPass(float sampleRate, float cutoffHz)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000f);
        SampleRate = sampleRate;
        requestedCutoff = cutoffHz;
    }

    public float SampleRate { get; }

    /// <summary>The cut-off in hertz; safe to set from any thread.</summary>
    public float Cutoff
    {
        get => requestedCutoff;
        set => requestedCutoff = value;
    }

    /// <summary>Filters <paramref name="frameCount"/> frames of <paramref name="channels"/> interleaved samples in place.</summary>
    public void Process(Span<float> samples, int frameCount, int channels)
    {
        channels = Math.Clamp(channels, 1, MaxChannels);
        var cutoff = requestedCutoff;
        if (cutoff != designedCutoff)
        {
            Design(cutoff);
        }

        var count = Math.Min(frameCount * channels, samples.Length);
        for (var i = 0; i < count; i++)
        {
            var c = i % channels;
            var x = samples[i];
            var y = (b0 * x) + (b1 * x1[c]) + (b2 * x2[c]) - (a1 * y1[c]) - (a2 * y2[c]);
            x2[c] = x1[c];
            x1[c] = x;
            y2[c] = y1[c];
            y1[c] = float.IsFinite(y) ? y : 0f;
            samples[i] = y1[c];
        }
    }

    private void Design(float cutoff)
    {
        designedCutoff = cutoff;
        var nyquistSafe = Math.Clamp(cutoff, 10f, SampleRate * 0.45f);
        var w0 = 2f * MathF.PI * nyquistSafe / SampleRate;
        var cos = MathF.Cos(w0);
        var alpha = MathF.Sin(w0) / (2f * Q);
        var a0 = 1f + alpha;
        b0 = (1f - cos) / 2f / a0;
        b1 = (1f - cos) / a0;
        b2 = b0;
        a1 = -2f * cos / a0;
        a2 = (1f - alpha) / a0;
    }
}
