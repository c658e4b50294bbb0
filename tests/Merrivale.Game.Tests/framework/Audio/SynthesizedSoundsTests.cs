/*
 * Checks the generated sound clips in two ways: directly, by measuring the samples of the full
 * set, and through a booted game whose audio device is replaced by the nested SoundCard. That
 * device reads samples when it is asked to prepare or play a clip, and fails the test if this
 * happens while it reports not being ready. Comparing HasSamples after boot and again after
 * playing shows when rendering takes place.
 */
using Merrivale.Engine.Audio;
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
            // The lower bound catches a clip that is silent or too faint, the upper one a clip
            // that comes near full scale at 1.
            Assert.InRange(peak, 0.2f, 0.81f);
        }

        var music = clips["Music"];
        Assert.Equal(8f, music.Length, 2);
        // When the music loops, its last sample is followed by its first, so a jump of more than
        // 0.02 between them could be heard as a click.
        Assert.InRange(MathF.Abs(music.Samples[^1] - music.Samples[0]), 0f, 0.02f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sound_card_gets_every_sound_rendered_at_start_up_and_without_one_none_is_ever_rendered(bool soundCard)
    {
        using var game = new GameHarness(audio: new SoundCard(soundCard)).Boot();
        var audio = game.Hub.AudioManager!;
        var clips = audio.soundDict.Values.Select(data => data.clip!).ToList();

        // Asks HasSamples and leaves Samples alone, so that the check itself cannot cause a clip
        // to be rendered.
        Assert.All(clips, clip => Assert.Equal(soundCard, clip.HasSamples));
        foreach (var id in audio.soundDict.Keys)
        {
            audio.PlayAudio(id);
        }

        game.Host.RunFrames(60);
        Assert.All(clips, clip => Assert.Equal(soundCard, clip.HasSamples));
    }

    /// <summary>Stands in for the sound card: it reads a clip's samples wherever raylib's device would.</summary>
    private sealed class SoundCard(bool ready) : IAudioDevice
    {
        public bool IsReady => ready;

        public void Prepare(AudioClip clip) => Read(clip);

        public void PlayOneShot(AudioClip clip, AudioGroup group, float volume, float pitch) => Read(clip);

        public int StartLoop(AudioClip clip, AudioGroup group, float volume, float pitch)
        {
            Read(clip);
            // Every loop gets the same voice number, which is enough because UpdateLoop and
            // StopLoop ignore it.
            return 1;
        }

        public void UpdateLoop(int voice, float volume, float pitch)
        {
        }

        public void StopLoop(int voice)
        {
        }

        public void ApplyLevels(MixerLevels levels)
        {
        }

        public void Update()
        {
        }

        public void Dispose()
        {
        }

        private void Read(AudioClip clip)
        {
            Assert.True(ready, "A device that is not ready was asked to play.");
            Assert.NotEmpty(clip.Samples);
        }
    }
}
