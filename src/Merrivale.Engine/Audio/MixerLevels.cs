namespace Merrivale.Engine.Audio;

/// <summary>What the mixer's parameters mean to a device: linear gains per channel and the music's cut-off.</summary>
public readonly record struct MixerLevels(float SoundGain, float MusicGain, float MusicLowpassHz);
