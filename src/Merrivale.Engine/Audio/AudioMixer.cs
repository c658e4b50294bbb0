using System.Globalization;

namespace Merrivale.Engine.Audio;

/// <summary>
/// The game's two-channel mixer with its exposed parameters: "SoundVolume" and "MusicVolume" in decibels
/// (0 = full, -80 = silent) and "MusicLowpass", the cut-off of the music's low-pass filter in hertz.
/// Fades are the caller's business (tweens read <see cref="GetFloat"/> and write <see cref="SetFloat"/>);
/// the mixer only holds the values and turns them into <see cref="MixerLevels"/> for the device.
/// Main thread only.
/// </summary>
public sealed class AudioMixer
{
    public const string SoundVolume = "SoundVolume";
    public const string MusicVolume = "MusicVolume";
    public const string MusicLowpass = "MusicLowpass";

    public const float SilentDecibels = -80f;
    public const float MaxDecibels = 20f;
    public const float MinCutoffHz = 10f;
    public const float MaxCutoffHz = 22000f;

    private readonly Action<string>? log;
    private float soundDb;
    private float musicDb;
    private float lowpassHz = MaxCutoffHz;

    public AudioMixer(Action<string>? log = null)
    {
        this.log = log;
    }

    /// <summary>Bumped on every change, so a device can tell cheaply whether to re-apply the levels.</summary>
    public int Version { get; private set; }

    public MixerLevels Levels => new(DecibelsToGain(soundDb), DecibelsToGain(musicDb), lowpassHz);

    /// <summary>
    /// Sets an exposed parameter. Decibels are clamped to -80..20 and the cut-off to 10..22000 Hz.
    /// An unknown name or a value that is not a number changes nothing, logs why and returns false.
    /// </summary>
    public bool SetFloat(string name, float value)
    {
        if (!float.IsFinite(value))
        {
            log?.Invoke("Audio mixer: ignored " + name + " = " + value.ToString(CultureInfo.InvariantCulture));
            return false;
        }

        switch (name)
        {
            case SoundVolume:
                soundDb = Math.Clamp(value, SilentDecibels, MaxDecibels);
                break;
            case MusicVolume:
                musicDb = Math.Clamp(value, SilentDecibels, MaxDecibels);
                break;
            case MusicLowpass:
                lowpassHz = Math.Clamp(value, MinCutoffHz, MaxCutoffHz);
                break;
            default:
                log?.Invoke("Audio mixer: no exposed parameter named " + name);
                return false;
        }

        Version++;
        return true;
    }

    /// <summary>Reads an exposed parameter; false (and 0) for an unknown name.</summary>
    public bool GetFloat(string name, out float value)
    {
        switch (name)
        {
            case SoundVolume:
                value = soundDb;
                return true;
            case MusicVolume:
                value = musicDb;
                return true;
            case MusicLowpass:
                value = lowpassHz;
                return true;
            default:
                value = 0;
                return false;
        }
    }

    /// <summary>10^(dB/20); -80 dB and below is exactly silent.</summary>
    public static float DecibelsToGain(float decibels) =>
        decibels <= SilentDecibels ? 0f : MathF.Pow(10f, decibels / 20f);
}
