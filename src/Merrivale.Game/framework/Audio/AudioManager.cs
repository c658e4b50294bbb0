using System.Collections;
using Merrivale.Engine.Audio;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Time;

namespace Merrivale.Game.Framework;

/// <summary>
/// The game's sound and music channels in the manager scene. At start-up it sets the channels from the player's
/// switches and muffles the music; the settings switches fade the channels in and out in real time (the time
/// scale does not slow a fade). Main thread only.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public const float OnDecibels = 0f;
    public const float OffDecibels = AudioMixer.SilentDecibels;

    /// <summary>The music's low-pass cut-off before a level is played, in hertz.</summary>
    public const float MutedCutoff = 100f;

    public bool isInitlialize;

    private readonly Coroutine?[] fades = new Coroutine?[3];

    private AudioMixer Mixer => Engine.Audio.Mixer;

    public void Initialize()
    {
        isInitlialize = true;
        var settings = MainManager.Instance!.SettingsManager;
        SetSoundVolume(settings.SoundFx ? OnDecibels : OffDecibels);
        SetMusicVolume(settings.Music ? OnDecibels : OffDecibels);
        SetMusicLowpass(MutedCutoff);
    }

    public void SetSoundVolume(float volume) => Set(0, AudioMixer.SoundVolume, volume);

    public void SetMusicVolume(float volume) => Set(1, AudioMixer.MusicVolume, volume);

    public void SetMusicLowpass(float cutoffFreq) => Set(2, AudioMixer.MusicLowpass, cutoffFreq);

    public void SetSoundVolume(float volume, float duration) => Fade(0, AudioMixer.SoundVolume, volume, duration);

    public void SetMusicVolume(float volume, float duration) => Fade(1, AudioMixer.MusicVolume, volume, duration);

    public void SetMusicLowpass(float cutoffFreq, float duration) => Fade(2, AudioMixer.MusicLowpass, cutoffFreq, duration);

    private void Set(int slot, string parameter, float value)
    {
        StopFade(slot);
        Mixer.SetFloat(parameter, value);
    }

    private void Fade(int slot, string parameter, float target, float duration)
    {
        StopFade(slot);
        if (duration <= 0f || !IsActiveAndEnabled)
        {
            Mixer.SetFloat(parameter, target);
            return;
        }

        fades[slot] = StartCoroutine(FadeRoutine(parameter, target, duration));
    }

    private void StopFade(int slot)
    {
        if (fades[slot] is { } running)
        {
            StopCoroutine(running);
            fades[slot] = null;
        }
    }

    private IEnumerator FadeRoutine(string parameter, float target, float duration)
    {
        Mixer.GetFloat(parameter, out var start);
        var elapsed = 0f;
        while (elapsed < duration)
        {
            yield return null;
            elapsed += Engine.Time.UnscaledDeltaTime;
            Mixer.SetFloat(parameter, start + ((target - start) * Math.Min(elapsed / duration, 1f)));
        }
    }
}
