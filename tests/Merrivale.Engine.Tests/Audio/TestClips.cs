using Merrivale.Engine.Audio;
using Merrivale.Engine.Audio.Synthesis;

namespace Merrivale.Engine.Tests.Audio;

/// <summary>Short clips made with the engine's own synthesis, for tests that only need something to play.</summary>
internal static class TestClips
{
    public static AudioClip Tone(string name, float seconds) =>
        new SampleBuffer(seconds).Note(0f, seconds, 440f, 0.5f, Waveform.Sine).ToClip(name);
}
