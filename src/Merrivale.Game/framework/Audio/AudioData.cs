using System.Text.Json.Serialization;
using Merrivale.Engine.Audio;

namespace Merrivale.Game.Framework;

/// <summary>
/// One sound of the game: its clip, volume and pitch rules, and the player channel made for it at start-up.
/// A sound in rising-pitch mode climbs from <see cref="minPitch"/> towards <see cref="maxPitch"/> while it is replayed
/// within <see cref="MIN_TIME"/> seconds of game time, and starts low again after a pause. Main thread only.
/// </summary>
public sealed class AudioData
{
    /// <summary>Seconds of game time within which a replay counts as a quick repeat.</summary>
    public const float MIN_TIME = 0.5f;

    [JsonIgnore]
    public AudioSource? source;

    public string audioName = string.Empty;

    [JsonIgnore]
    public AudioClip? clip;

    public float volume = 1f;
    public float minPitch = 1f;
    public float maxPitch = 1f;
    public float pitchIncrementValue;
    public bool picthIncreaseMode;
    public bool isMusic;

    [JsonIgnore]
    public float currentPitch;

    [JsonIgnore]
    public float lastTime;

    [JsonIgnore]
    public string AudioName => audioName;

    [JsonIgnore]
    public bool IsMusic => isMusic;

    [JsonIgnore]
    public AudioClip? Clip => clip;

    /// <summary>Plays the clip once on this sound's channel, overlapping earlier plays; <paramref name="now"/> is game time.</summary>
    public void PlaySound(float now)
    {
        if (source is null)
        {
            return;
        }

        if (picthIncreaseMode)
        {
            if (now - lastTime < MIN_TIME)
            {
                currentPitch += pitchIncrementValue;
                source.Pitch = minPitch + (Math.Clamp(currentPitch, 0f, 1f) * (maxPitch - minPitch));
            }
            else
            {
                currentPitch = 0f;
                source.Pitch = minPitch;
            }
        }

        lastTime = now;
        if (clip is not null)
        {
            source.PlayOneShot(clip, volume);
        }
    }
}
