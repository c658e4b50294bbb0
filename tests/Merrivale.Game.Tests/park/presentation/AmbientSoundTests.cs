/*
 * Checks the ambient loops from two sides: the day and night objects held by the lights, and the
 * silent device's record of what was played. Park boots a game and hands out all three parts; each
 * test disposes the game. The record keeps past plays, so the counts show how often a loop was
 * started, while IsPlaying and the active flags show what is on now.
 */
using Merrivale.Engine.Audio;
using Merrivale.Game.Framework;
using Merrivale.Game.Park;

namespace Merrivale.Game.Tests.Park;

/// <summary>The park's day and night ambient loops in the built park, heard through the headless host's recording device.</summary>
public sealed class AmbientSoundTests
{
    /// <summary>
    /// Runs one second after boot so that the opening ambience has started before a test looks at
    /// it.
    /// </summary>
    private static (GameHarness Game, TriggerLights Lights, SilentAudioDevice Device) Park()
    {
        var game = new GameHarness().Boot();
        game.Host.RunSeconds(1);
        var lights = game.Host.Engine.Scenes.FindObjectOfType<TriggerLights>()!;
        return (game, lights, (SilentAudioDevice)game.Host.Engine.Audio.Device);
    }

    /// <summary>
    /// Counts starts and not sounding loops: a clip that stopped and started again would count
    /// twice.
    /// </summary>
    private static int Loops(SilentAudioDevice device, string clip) => device.Played.Count(p => p.Looping && p.ClipName == clip);

    [Fact]
    public void TheNightAmbiencePlaysFromTheStartOnTheMusicChannel()
    {
        var (game, lights, device) = Park();
        using var _ = game;

        var night = lights.NightAmbient!.GetComponent<AudioSource>()!;
        Assert.True(lights.NightAmbient.ActiveSelf);
        Assert.False(lights.DayAmbient!.ActiveSelf);
        Assert.True(night.IsPlaying);
        Assert.Equal(TriggerLights.AmbientVolume, night.Volume);
        var played = Assert.Single(device.Played, p => p.Looping && p.ClipName == "AmbianceNight");
        Assert.Equal(AudioGroup.Music, played.Group);
        Assert.Equal(0, Loops(device, "AmbianceDay"));
    }

    [Fact]
    public void TheMusicSwitchSilencesTheAmbienceAndBringsItBack()
    {
        var (game, lights, _) = Park();
        using var __ = game;
        var settings = game.Hub.SettingsManager;

        // Both sources are checked because the switch must also silence the loop that is not
        // active at the moment.
        settings.Music = false;
        Assert.Equal(0f, lights.NightAmbient!.GetComponent<AudioSource>()!.Volume);
        Assert.Equal(0f, lights.DayAmbient!.GetComponent<AudioSource>()!.Volume);

        settings.Music = true;
        Assert.Equal(TriggerLights.AmbientVolume, lights.NightAmbient.GetComponent<AudioSource>()!.Volume);
    }

    [Fact]
    public void TheAmbienceFollowsTheLookOnceTheFlashHasSettledOnDay()
    {
        var (game, lights, device) = Park();
        using var _ = game;

        EventRunner.FeverMode();
        game.Host.RunSeconds(2);
        // Mid-flash the look changes five times a second, the ambience not at all.
        Assert.True(lights.activate);
        Assert.Equal(1, Loops(device, "AmbianceNight"));
        Assert.Equal(0, Loops(device, "AmbianceDay"));

        // Five seconds after the fever began the flash has settled, and only now may the loops
        // change places.
        game.Host.RunSeconds(3);
        Assert.True(lights.Daytime);
        Assert.True(lights.DayAmbient!.ActiveSelf);
        Assert.False(lights.NightAmbient!.ActiveSelf);
        Assert.True(lights.DayAmbient.GetComponent<AudioSource>()!.IsPlaying);
        Assert.False(lights.NightAmbient.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Equal(1, Loops(device, "AmbianceDay"));

        // Waiting on and finding the count still at 1 shows that the day loop runs through and is
        // not started again.
        game.Host.RunSeconds(3);
        Assert.Equal(1, Loops(device, "AmbianceDay"));
    }
}
