/*
 * Checks that the music, sound and vibration switches agree with the stored preferences in both
 * directions: stored values are read at the boot, and a change is written back. The music and
 * sound switches are also followed to the mixer channel they silence.
 */
using Merrivale.Engine.Audio;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Tests.Framework;

public sealed class SettingsManagerTests
{
    [Fact]
    public void AnEmptyStoreReadsEverySwitchAsOnAndTheCountersAsZero()
    {
        using var game = new GameHarness().Boot();
        var settings = game.Hub.SettingsManager;

        Assert.True(settings.VibOn && settings.SoundFx && settings.Music);
        Assert.Equal(0, game.Preferences.GetInt(SaveKeys.Level));
        Assert.Equal(SaveKeys.AnalyticsLevelDefault, game.Preferences.GetInt(SaveKeys.AnalyticsLevel, SaveKeys.AnalyticsLevelDefault));
        Assert.Equal(0f, game.Preferences.GetFloat(SaveKeys.Money));
    }

    [Fact]
    public void TurningMusicOffStoresItFadesTheChannelOutInHalfASecondAndSaysSoOnce()
    {
        using var game = new GameHarness().Boot();
        var recorder = new EventRecorder(() => 0);
        recorder.Listen(game.Bus, EventTypes.ChangeMusicStatus);
        var mixer = game.Host.Engine.Audio.Mixer;

        game.Hub.SettingsManager.Music = false;
        // Half a second is 30 frames. Fifteen reach the middle of the fade, near -40 dB, and
        // sixteen more go one frame past its end, where the exact silent value is due.
        game.Host.RunFrames(15);
        mixer.GetFloat(AudioMixer.MusicVolume, out var halfway);
        game.Host.RunFrames(16);
        mixer.GetFloat(AudioMixer.MusicVolume, out var end);

        // The fallback is 1, so a switch that was not stored would fail here.
        Assert.Equal(0, game.Preferences.GetInt(SaveKeys.MusicState, 1));
        Assert.InRange(halfway, -45f, -35f);
        Assert.Equal(AudioMixer.SilentDecibels, end);
        Assert.Single(recorder.Seen);
    }

    [Fact]
    public void StoredSwitchesAreReadBackAtStartUp()
    {
        using var game = new GameHarness();
        // These must be in the store before Boot reads it. The music key stays absent and so
        // counts as on.
        game.Preferences.SetInt(SaveKeys.SoundFxState, 0);
        game.Preferences.SetInt(SaveKeys.VibrationState, 0);

        game.Boot();

        var settings = game.Hub.SettingsManager;
        Assert.False(settings.SoundFx);
        Assert.False(settings.VibOn);
        Assert.True(settings.Music);
        game.Host.Engine.Audio.Mixer.GetFloat(AudioMixer.SoundVolume, out var sound);
        Assert.Equal(AudioMixer.SilentDecibels, sound);
    }
}
