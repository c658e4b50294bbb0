/*
 * Exercises AudioSource on game objects inside a headless engine and reads what was played from
 * the silent audio device. The constructor creates a scene first, so that new GameObjects have one
 * to join, and Dispose ends the host after each test. RunFrames moves the engine's time forward,
 * so no test waits for real playback.
 */
using Merrivale.Engine.Audio;
using Merrivale.Engine.Audio.Synthesis;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets its own host and an
    /// empty Played list.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });

    public AudioSourceTests() => host.Engine.Scenes.CreateScene("Audio");

    public void Dispose() => host.Dispose();

    [Fact]
    public void Music_loops_on_its_channel_from_the_start_and_stops_when_its_object_goes_inactive()
    {
        var device = (SilentAudioDevice)host.Engine.Audio.Device;
        var gameObject = new GameObject("Music");
        var music = gameObject.AddComponent<AudioSource>();
        music.Clip = TestClips.Tone("Music", 8f);
        music.Loop = true;
        music.OutputGroup = AudioGroup.Music;
        music.Volume = 0.6f;
        music.Play();
        host.RunFrames(3);

        Assert.True(music.IsPlaying);
        // Three frames still leave a single entry: the loop is started once and not again in each
        // frame.
        Assert.Equal(new PlayedSound("Music", AudioGroup.Music, 0.6f, 1f, true), Assert.Single(device.Played));
        gameObject.SetActive(false);
        Assert.Equal(0, device.ActiveLoops);
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_at_the_source_pitch_and_count_as_playing_for_their_length()
    {
        var device = (SilentAudioDevice)host.Engine.Audio.Device;
        var source = new GameObject("Coins").AddComponent<AudioSource>();
        var coin = TestClips.Tone("Money", 0.32f);
        source.PlayOneShot(coin);
        // Changed between the two shots, so the first must keep pitch 1 and the second take 1.25.
        source.Pitch = 1.25f;
        source.PlayOneShot(coin, 0.5f);

        Assert.Equal([1f, 1.25f], device.Played.Select(p => p.Pitch));
        Assert.Equal([1f, 0.5f], device.Played.Select(p => p.Volume));
        Assert.True(source.IsPlaying);
        // Half a second at 60 frames per second, which outlasts the 0.32 second clip.
        host.RunFrames(30);
        Assert.False(source.IsPlaying);
    }
}
