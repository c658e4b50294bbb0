namespace Merrivale.Engine.Audio;

/// <summary>
/// The engine's audio: the mixer and the device it drives. Sources play through it; the loop calls
/// <see cref="Update"/> once per frame, which hands changed mixer levels to the device and keeps its streams fed.
/// Main thread only; allocation-free per frame.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    public const float MinPitch = 0.05f;
    public const float MaxPitch = 4f;

    private int appliedVersion = -1;

    public AudioSystem(IAudioDevice device, Action<string>? log = null)
    {
        Device = device;
        Mixer = new AudioMixer(log);
        Update();
    }

    public AudioMixer Mixer { get; }

    public IAudioDevice Device { get; }

    /// <summary>See <see cref="IAudioDevice.Prepare"/>; without a sound card the clip stays unrendered.</summary>
    public void Prepare(AudioClip clip)
    {
        if (Device.IsReady)
        {
            Device.Prepare(clip);
        }
    }

    public void PlayOneShot(AudioClip clip, AudioGroup group, float volume, float pitch)
    {
        if (Device.IsReady)
        {
            Device.PlayOneShot(clip, group, Volume(volume), Pitch(pitch));
        }
    }

    public int StartLoop(AudioClip clip, AudioGroup group, float volume, float pitch) =>
        Device.IsReady ? Device.StartLoop(clip, group, Volume(volume), Pitch(pitch)) : 0;

    public void UpdateLoop(int voice, float volume, float pitch)
    {
        if (voice != 0)
        {
            Device.UpdateLoop(voice, Volume(volume), Pitch(pitch));
        }
    }

    public void StopLoop(int voice)
    {
        if (voice != 0)
        {
            Device.StopLoop(voice);
        }
    }

    public void Update()
    {
        if (appliedVersion != Mixer.Version)
        {
            appliedVersion = Mixer.Version;
            Device.ApplyLevels(Mixer.Levels);
        }

        Device.Update();
    }

    public void Dispose() => Device.Dispose();

    private static float Volume(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;

    private static float Pitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, MinPitch, MaxPitch) : 1f;
}
