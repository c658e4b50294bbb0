/*
 * Compares a clip rendered directly from a SampleBuffer with one that SampleBuffer.Recipe makes
 * from the same composition. The recipe clip must know its length before rendering, produce its
 * samples when they are read, and produce equal ones after DropSamples.
 */
using Merrivale.Engine.Audio;
using Merrivale.Engine.Audio.Synthesis;

namespace Merrivale.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Theory]
    [InlineData(0.18f, 22050)]
    [InlineData(1f, 44100)]
    [InlineData(0.333f, 48000)]
    public void A_recipe_knows_its_length_unrendered_and_renders_what_the_buffer_would_hold_again_after_a_drop(float seconds, int sampleRate)
    {
        // Random is seeded inside the method, so each render draws the same noise. One shared
        // instance would continue its sequence, and the second render would differ.
        static void Compose(SampleBuffer buffer) => buffer
            .Note(0f, 1f, 440f, 0.5f, Waveform.Bell, decay: 0.3f)
            .Noise(0.05f, 0.5f, 0.4f, 300f, 2000f, 0.4f, new Random(5));
        var direct = new SampleBuffer(seconds, sampleRate);
        Compose(direct);
        var expected = direct.ToClip("Tone", 0.7f);

        var clip = SampleBuffer.Recipe("Tone", seconds, 0.7f, Compose, sampleRate);

        // Has to come before Samples is read, because that read renders the clip.
        Assert.False(clip.HasSamples);
        Assert.Equal(expected.Length, clip.Length);
        Assert.Equal(expected.Samples, clip.Samples);
        clip.DropSamples();
        Assert.False(clip.HasSamples);
        Assert.Equal(expected.Samples, clip.Samples);

        // A clip given its samples has nothing to make them again from, so it keeps them.
        expected.DropSamples();
        Assert.True(expected.HasSamples);
    }
}
