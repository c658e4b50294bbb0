/*
 * Boots the whole game in a test harness and checks its sound and vibration behaviour from
 * outside: sounds are played or events raised, frames are run, and the result is read from the
 * audio source, the mixer or the saved preferences. Each test boots its own game, so no state
 * passes between them. Time advances only through RunFrames, at 60 frames a second.
 */
using Merrivale.Engine.Audio;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Tests.Framework;

public sealed class AudioTests
{
    [Fact]
    public void TheMoneySoundRisesInPitchOnQuickRepeatsAndFallsBackAfterAPause()
    {
        using var game = new GameHarness().Boot();
        var audio = game.Hub.AudioManager!;
        var money = audio.soundDict[AudioID.Money];
        money.picthIncreaseMode = true;
        money.minPitch = 1f;
        money.maxPitch = 2f;
        money.pitchIncrementValue = 0.25f;

        var pitches = new List<float>();
        // The gaps are frames waited before each play: 12 frames (0.2 s) still count as a quick
        // repeat and add 0.25 to the pitch, while 36 frames (0.6 s) drop it back to the minimum of
        // 1.
        foreach (var gap in new[] { 0, 12, 12, 36 })
        {
            game.Host.RunFrames(gap);
            audio.PlayAudio(AudioID.Money);
            pitches.Add(money.source!.Pitch);
        }

        Assert.Equal([1f, 1.25f, 1.5f, 1f], pitches);
    }

    [Fact]
    public void TheMusicStaysMuffledBeforeTheFirstLevelStartEvenThroughTheSettingsPanel()
    {
        using var game = new GameHarness().Boot();
        var mixer = game.Host.Engine.Audio.Mixer;
        var settings = game.Hub.MenuManager!.settingsPanel!;

        settings.Open();
        game.Host.RunFrames(90);
        settings.Exit();
        game.Host.RunFrames(90);
        // Read after the panel has opened and closed with 1.5 s for each, so a fade that closing
        // the panel might start would show here.
        mixer.GetFloat(AudioMixer.MusicLowpass, out var beforeStart);

        game.Bus.InvokeEvent(EventTypes.LevelStart, null);
        game.Host.RunFrames(70);
        mixer.GetFloat(AudioMixer.MusicLowpass, out var playing);

        Assert.Equal(AudioManager.MutedCutoff, beforeStart);
        Assert.Equal(AudioManager.OpenCutoff, playing);
    }

    [Fact]
    public void SwitchingVibrationInTheSettingsStoresItAndAnnouncesItTwice()
    {
        using var game = new GameHarness().Boot();
        var recorder = new EventRecorder(() => 0);
        recorder.Listen(game.Bus, EventTypes.VibrationChange);

        game.Hub.MenuManager!.settingsPanel!.OnVibrationChange(false);

        Assert.Equal(2, recorder.Seen.Count);
        Assert.All(recorder.Seen, s => Assert.False(((BoolArgs)s.Args!).value));
        // The fallback passed is 1, so reading 0 proves that the value was stored.
        Assert.Equal(0, game.Preferences.GetInt(SaveKeys.VibrationState, 1));
        Assert.False(game.Hub.SettingsManager.VibOn);
    }
}
