namespace Merrivale.Engine.Audio;

/// <summary>
/// Where sound actually goes: the sound card through raylib, or a silent device that only records.
/// Volumes passed in are the source's own (0..1); the device multiplies by the channel gain of the last
/// <see cref="ApplyLevels"/>. Called on the main thread only, through <see cref="AudioSystem"/>.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when no sound card could be opened: the device then plays nothing and never fails.</summary>
    bool IsReady { get; }

    /// <summary>
    /// A clip the game is going to play: a device that plays samples renders them now, at start-up, so that the first
    /// play does not wait for them; a device that plays nothing leaves them unmade.
    /// </summary>
    void Prepare(AudioClip clip);

    /// <summary>Plays <paramref name="clip"/> once; earlier plays of the same clip keep sounding.</summary>
    void PlayOneShot(AudioClip clip, AudioGroup group, float volume, float pitch);

    /// <summary>Starts <paramref name="clip"/> looping and returns its voice (0 when nothing could start).</summary>
    int StartLoop(AudioClip clip, AudioGroup group, float volume, float pitch);

    void UpdateLoop(int voice, float volume, float pitch);

    void StopLoop(int voice);

    void ApplyLevels(MixerLevels levels);

    /// <summary>Once per frame: keeps streams fed.</summary>
    void Update();
}
