/*
 * Follows values given to an AudioSystem until they show up on its SilentAudioDevice. Mixer
 * parameters are set by name and are read from the device's Levels after Update, while one-shots
 * and loops are read back from Played and ActiveLoops.
 */
using Merrivale.Engine.Audio;
using Merrivale.Engine.Audio.Synthesis;

namespace Merrivale.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// The gain is 10^(dB / 20), so -6.0206 gives 0.5 and 20 gives 10. Stored values are held
    /// between -80 and 20; at -80 the formula's 0.0001 equals 0 at the three decimals compared.
    /// </summary>
    [Theory]
    [InlineData(AudioMixer.SoundVolume, 0f, 0f, 1f)]
    [InlineData(AudioMixer.SoundVolume, -6.0206f, -6.0206f, 0.5f)]
    [InlineData(AudioMixer.SoundVolume, -80f, -80f, 0f)]
    [InlineData(AudioMixer.SoundVolume, -200f, -80f, 0f)]
    [InlineData(AudioMixer.MusicVolume, -20f, -20f, 0.1f)]
    [InlineData(AudioMixer.MusicVolume, 40f, 20f, 10f)]
    public void Volume_parameters_are_decibels_clamped_and_turned_into_channel_gains(string name, float set, float stored, float gain)
    {
        var system = new AudioSystem(new SilentAudioDevice());
        Assert.True(system.Mixer.SetFloat(name, set));
        Assert.True(system.Mixer.GetFloat(name, out var value));
        Assert.Equal(stored, value, 3);

        // GetFloat already returns the stored value before this call, but the device's levels are
        // checked only once Update has passed them on.
        system.Update();
        var levels = ((SilentAudioDevice)system.Device).Levels;
        Assert.Equal(gain, name == AudioMixer.SoundVolume ? levels.SoundGain : levels.MusicGain, 3);
    }

    [Fact]
    public void The_lowpass_cutoff_reaches_the_device_and_bad_values_or_names_change_nothing()
    {
        var logged = new List<string>();
        var device = new SilentAudioDevice();
        var system = new AudioSystem(device, logged.Add);
        Assert.True(system.Mixer.SetFloat(AudioMixer.MusicLowpass, 100f));
        // A refused value must leave the earlier 100 in place, which the device level below
        // confirms.
        Assert.False(system.Mixer.SetFloat(AudioMixer.MusicLowpass, float.NaN));
        Assert.False(system.Mixer.SetFloat("MasterVolume", -3f));
        Assert.False(system.Mixer.GetFloat("MasterVolume", out _));
        system.Update();

        Assert.Equal(100f, device.Levels.MusicLowpassHz);
        // Three calls fail above but two messages are expected, so not every failure writes one.
        Assert.Equal(2, logged.Count);
    }

    [Fact]
    public void The_silent_device_records_overlapping_one_shots_with_their_volume_and_pitch()
    {
        var device = new SilentAudioDevice();
        var system = new AudioSystem(device);
        var coin = TestClips.Tone("Money", 0.32f);
        system.PlayOneShot(coin, AudioGroup.Sound, 0.5f, 1f);
        system.PlayOneShot(coin, AudioGroup.Sound, 3f, 1.25f);
        system.PlayOneShot(coin, AudioGroup.Sound, 1f, float.NaN);
        var music = system.StartLoop(coin, AudioGroup.Music, 1f, 1f);

        // Values arrive at the device already corrected: volume 3 becomes 1, and a NaN pitch
        // becomes 1. The loop is recorded in the same list, marked by its last field.
        Assert.Equal(
            [
                new PlayedSound("Money", AudioGroup.Sound, 0.5f, 1f, false),
                new PlayedSound("Money", AudioGroup.Sound, 1f, 1.25f, false),
                new PlayedSound("Money", AudioGroup.Sound, 1f, 1f, false),
                new PlayedSound("Money", AudioGroup.Music, 1f, 1f, true),
            ],
            device.Played);
        Assert.Equal(1, device.ActiveLoops);
        // StopLoop needs the value StartLoop returned, and the loop counts as active until then.
        system.StopLoop(music);
        Assert.Equal(0, device.ActiveLoops);
    }
}
