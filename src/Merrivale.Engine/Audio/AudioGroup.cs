namespace Merrivale.Engine.Audio;

/// <summary>The mixer channels a source can play into.</summary>
public enum AudioGroup
{
    /// <summary>Short effects; gain from "SoundVolume".</summary>
    Sound,

    /// <summary>The music; gain from "MusicVolume", then the low-pass of "MusicLowpass".</summary>
    Music,
}
