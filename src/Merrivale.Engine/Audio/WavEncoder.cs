/*
 * Builds the whole file in one array sized up front: a fixed 44-byte header with fields at
 * absolute offsets, then two little-endian bytes per sample.
 */
using System.Buffers.Binary;

namespace Merrivale.Engine.Audio;

/// <summary>Writes a clip as a 16-bit PCM mono WAV file in memory (how the sound card adapter uploads clips).</summary>
public static class WavEncoder
{
    private const int HeaderSize = 44;

    public static byte[] Encode(AudioClip clip)
    {
        var samples = clip.Samples;
        var data = samples.Length * 2;
        var bytes = new byte[HeaderSize + data];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the first 8 bytes (the tag and this field), hence 44 - 8 = 36
        // plus the sample bytes.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + data);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes per second: at 44100 Hz, two bytes per mono sample give 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping first keeps louder samples from overflowing the cast; 1.5 becomes 32767 and
            // -1 becomes -32767.
            var value = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + (i * 2))..], value);
        }

        return bytes;
    }
}
