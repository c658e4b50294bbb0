using Merrivale.Game.Framework;

namespace Merrivale.Game.Tests.Framework;

public sealed class SynthesizedSoundsTests
{
    [Fact]
    public void Every_game_sound_is_made_audible_bounded_and_the_music_loops_without_a_click()
    {
        var clips = SynthesizedSounds.CreateAll();
        Assert.Equal(11, clips.Count);
        foreach (var (name, clip) in clips)
        {
            Assert.Equal(name, clip.Name);
            var peak = clip.Samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.2f, 0.81f);
        }

        var music = clips["Music"];
        Assert.Equal(8f, music.Length, 2);
        Assert.InRange(MathF.Abs(music.Samples[^1] - music.Samples[0]), 0f, 0.02f);
    }
}
