namespace Merrivale.Engine.Audio;

/// <summary>One play request as a <see cref="SilentAudioDevice"/> recorded it.</summary>
public readonly record struct PlayedSound(string ClipName, AudioGroup Group, float Volume, float Pitch, bool Looping);
