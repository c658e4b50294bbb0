/*
 * Sends a sine tone through BiquadLowPass and checks the peak that comes out: near full level
 * below the cutoff, strongly reduced above it.
 */
using Merrivale.Engine.Audio;

namespace Merrivale.Engine.Tests.Audio;

public sealed class BiquadLowPassTests
{
    [Theory]
    [InlineData(100f, 50f, 0.8f, 1.1f)]
    [InlineData(100f, 5000f, 0f, 0.01f)]
    [InlineData(5000f, 1000f, 0.9f, 1.1f)]
    [InlineData(5000f, 15000f, 0f, 0.2f)]
    public void A_tone_keeps_its_level_below_the_cutoff_and_is_cut_above_it(float cutoff, float tone, float minGain, float maxGain)
    {
        const int rate = 48000;
        var filter = new BiquadLowPass(rate, cutoff);
        var samples = new float[rate * 2]; // one second of stereo frames
        for (var i = 0; i < rate; i++)
        {
            samples[2 * i] = samples[(2 * i) + 1] = MathF.Sin(2 * MathF.PI * tone * i / rate);
        }

        // Works in place, and its second argument counts frames: 48000 frames of 2 channels make
        // up the 96000 floats.
        filter.Process(samples, rate, 2);

        // Measure the second half, after the filter has settled.
        var peak = 0f;
        // Float index 48000 is frame 24000, half a second in.
        for (var i = rate; i < samples.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }

        Assert.InRange(peak, minGain, maxGain);
    }
}
