using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Audio;

/// <summary>
/// A player channel on an object: a clip, volume and pitch, a mixer channel and a loop flag. A looping source
/// holds one voice (the music); <see cref="PlayOneShot"/> fires and forgets, so plays overlap. Disabling or
/// destroying the source stops its loop. Without a sound card everything is accepted and nothing is heard.
/// Main thread only.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private int voice;
    private float volume = 1f;
    private float pitch = 1f;
    private double oneShotEndsAt;

    public AudioClip? Clip { get; set; }

    public AudioGroup OutputGroup { get; set; } = AudioGroup.Sound;

    public bool Loop { get; set; }

    /// <summary>Start playing as soon as the source is enabled (the music).</summary>
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            Engine.Audio.UpdateLoop(voice, volume, pitch);
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsFinite(value) ? Math.Clamp(value, AudioSystem.MinPitch, AudioSystem.MaxPitch) : 1f;
            Engine.Audio.UpdateLoop(voice, volume, pitch);
        }
    }

    /// <summary>A loop is running, or the last one-shot has not finished yet.</summary>
    public bool IsPlaying => voice != 0 || Engine.Time.UnscaledTimeAsDouble < oneShotEndsAt;

    /// <summary>Starts <see cref="Clip"/>: as the source's loop when <see cref="Loop"/> is set (restarting it), else once.</summary>
    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        if (!Loop)
        {
            PlayOneShot(Clip);
            return;
        }

        Stop();
        voice = Engine.Audio.StartLoop(Clip, OutputGroup, volume, pitch);
    }

    /// <summary>Plays <paramref name="clip"/> once at the source's pitch, overlapping whatever is sounding.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Engine.Audio.PlayOneShot(clip, OutputGroup, volume * volumeScale, pitch);
        oneShotEndsAt = Engine.Time.UnscaledTimeAsDouble + (clip.Length / pitch);
    }

    public void Stop()
    {
        if (voice != 0)
        {
            Engine.Audio.StopLoop(voice);
            voice = 0;
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();
}
