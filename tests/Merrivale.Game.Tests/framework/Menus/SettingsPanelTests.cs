/*
 * Checks the settings panel in a booted game: opening it pauses the game by easing the time scale
 * to 0, closing it restores 1, and its music switch reaches the store, the mixer and the event
 * bus.
 */
using Merrivale.Engine.Audio;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Tests.Framework;

public sealed class SettingsPanelTests
{
    [Fact]
    public void OpeningEasesTheTimeScaleToZeroInRealTimeAndClosingEasesItBack()
    {
        using var game = new GameHarness().Boot();
        var time = game.Host.Engine.Time;
        var panel = game.Hub.MenuManager!.settingsPanel!;

        panel.Open();
        game.Host.RunFrames(6);
        var easing = time.TimeScale;
        game.Host.RunFrames(20);
        var paused = time.TimeScale;
        panel.Exit();
        // The ease back starts at time scale 0, so it can finish only because it runs on real
        // time.
        game.Host.RunFrames(20);

        Assert.InRange(easing, 0.01f, 0.99f);
        Assert.Equal(0f, paused);
        Assert.Equal(1f, time.TimeScale);
    }

    [Fact]
    public void TheMusicSwitchInThePanelStoresOffFadesOutAndAnnouncesOnce()
    {
        using var game = new GameHarness().Boot();
        var recorder = new EventRecorder(() => 0);
        recorder.Listen(game.Bus, EventTypes.ChangeMusicStatus);
        var panel = game.Hub.MenuManager!.settingsPanel!;

        panel.Open();
        panel.OnMusicChange(false);
        // Covers the half-second fade with two frames to spare. The panel is pausing the game
        // meanwhile, so the fade must not depend on scaled time either.
        game.Host.RunFrames(32);
        game.Host.Engine.Audio.Mixer.GetFloat(AudioMixer.MusicVolume, out var music);

        Assert.Equal(0, game.Preferences.GetInt(SaveKeys.MusicState, 1));
        Assert.Equal(AudioMixer.SilentDecibels, music);
        Assert.Single(recorder.Seen);
    }
}
