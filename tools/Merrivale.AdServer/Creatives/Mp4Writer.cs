/*
 * Assembles a complete MP4 in memory from PNG frames of equal duration. Write emits the file type
 * box, then the frames back to back in the media data box, and last the movie box, whose sample
 * table tells a player where each frame lies and how long it lasts. Box and FullBox build the
 * nested structure: each runs a callback that writes the content, then puts the size and type in
 * front. Field order and widths follow the file format, so a field added, dropped or resized
 * shifts all that follow it in its box.
 */
using System.Buffers.Binary;
using System.Text;

namespace Merrivale.AdServer.Creatives;

/// <summary>
/// Writes an ISO base media (MP4) file with one video track whose samples are PNG frames
/// (sample entry "png "). Players that know the codec play it; simpler ones can still read the
/// duration from the movie header and decode any frame with an image decoder.
/// </summary>
internal static class Mp4Writer
{
    /// <summary>
    /// Ticks per second, so one tick is a millisecond. The movie and media headers share it, which
    /// lets the same duration value stand in the movie, track and media headers; separate scales
    /// would need separate values.
    /// </summary>
    private const int Timescale = 1000;

    public static byte[] Write(IReadOnlyList<byte[]> pngFrames, int width, int height, TimeSpan frameDuration)
    {
        ArgumentOutOfRangeException.ThrowIfZero(pngFrames.Count);
        // Fractions of a millisecond are dropped, and a shorter duration becomes one tick so that
        // no frame lasts zero. Six one-second frames give 1000 ticks each and a duration of 6000.
        var frameTicks = (uint)Math.Max(1, frameDuration.TotalMilliseconds);
        var duration = frameTicks * (uint)pngFrames.Count;

        var output = new MemoryStream();
        var fileType = Box("ftyp", w =>
        {
            w.Write("isom"u8);
            WriteUInt32(w, 512);
            w.Write("isomiso2mp41"u8);
        });
        output.Write(fileType);

        // The size counts the 8 header bytes as well as the frames. This box is written straight
        // to the output, not through Box, which spares the frames its extra copies.
        var mediaDataSize = 8 + pngFrames.Sum(f => f.Length);
        WriteUInt32(output, (uint)mediaDataSize);
        output.Write("mdat"u8);
        // An absolute file position, taken after the header: 28 bytes of file type box plus 8 make
        // 36. The chunk offset table needs it, so anything inserted ahead must be written before
        // this line.
        var firstSampleOffset = (uint)output.Position;
        foreach (var frame in pngFrames)
        {
            output.Write(frame);
        }

        output.Write(Box("moov", moov =>
        {
            moov.Write(MovieHeader(duration));
            moov.Write(Box("trak", trak =>
            {
                trak.Write(TrackHeader(duration, width, height));
                trak.Write(Box("mdia", mdia =>
                {
                    mdia.Write(FullBox("mdhd", 0, 0, w =>
                    {
                        WriteUInt32(w, 0);
                        WriteUInt32(w, 0);
                        WriteUInt32(w, Timescale);
                        WriteUInt32(w, duration);
                        // Three five-bit letters, each counted from a = 1: u = 21, n = 14, d = 4,
                        // so (21 << 10) + (14 << 5) + 4 = 0x55C4.
                        WriteUInt16(w, 0x55C4); // language "und"
                        WriteUInt16(w, 0);
                    }));
                    mdia.Write(FullBox("hdlr", 0, 0, w =>
                    {
                        WriteUInt32(w, 0);
                        // The handler type marks the track as video.
                        w.Write("vide"u8);
                        w.Write(new byte[12]);
                        w.Write("VideoHandler\0"u8);
                    }));
                    mdia.Write(Box("minf", minf =>
                    {
                        minf.Write(FullBox("vmhd", 0, 1, w => w.Write(new byte[8])));
                        minf.Write(Box("dinf", dinf => dinf.Write(FullBox("dref", 0, 0, w =>
                        {
                            WriteUInt32(w, 1);
                            // Flag 1 says the media is in this same file, so the entry carries no
                            // address.
                            w.Write(FullBox("url ", 0, 1, _ => { }));
                        }))));
                        minf.Write(SampleTable(pngFrames, width, height, frameTicks, firstSampleOffset));
                    }));
                }));
            }));
        }));

        return output.ToArray();
    }

    private static byte[] MovieHeader(uint duration) => FullBox("mvhd", 0, 0, w =>
    {
        WriteUInt32(w, 0);
        WriteUInt32(w, 0);
        WriteUInt32(w, Timescale);
        WriteUInt32(w, duration);
        WriteUInt32(w, 0x00010000); // rate 1.0
        WriteUInt16(w, 0x0100); // volume 1.0
        w.Write(new byte[10]);
        WriteMatrix(w);
        w.Write(new byte[24]);
        // Must stay above the id in TrackHeader, which is 1.
        WriteUInt32(w, 2); // next track id
    });

    /// <summary>
    /// Flags 3 mark the track as enabled and used in the movie.
    /// </summary>
    private static byte[] TrackHeader(uint duration, int width, int height) => FullBox("tkhd", 0, 3, w =>
    {
        WriteUInt32(w, 0);
        WriteUInt32(w, 0);
        WriteUInt32(w, 1); // track id
        WriteUInt32(w, 0);
        WriteUInt32(w, duration);
        w.Write(new byte[8]);
        WriteUInt16(w, 0); // layer
        WriteUInt16(w, 0); // alternate group
        WriteUInt16(w, 0); // volume: a video track is silent
        WriteUInt16(w, 0);
        WriteMatrix(w);
        // Width and height are 16.16 fixed point: 270 becomes 0x010E0000.
        WriteUInt32(w, (uint)width << 16);
        WriteUInt32(w, (uint)height << 16);
    });

    private static byte[] SampleTable(IReadOnlyList<byte[]> frames, int width, int height, uint frameTicks, uint firstSampleOffset) =>
        Box("stbl", stbl =>
        {
            stbl.Write(FullBox("stsd", 0, 0, w =>
            {
                WriteUInt32(w, 1);
                w.Write(Box("png ", entry =>
                {
                    entry.Write(new byte[6]);
                    // One-based, pointing at the single "dref" entry.
                    WriteUInt16(entry, 1); // data reference index
                    entry.Write(new byte[16]);
                    // These fields have 16 bits and the cast drops higher ones, so dimensions must
                    // not exceed 65535.
                    WriteUInt16(entry, (ushort)width);
                    WriteUInt16(entry, (ushort)height);
                    WriteUInt32(entry, 0x00480000); // 72 dpi
                    WriteUInt32(entry, 0x00480000);
                    WriteUInt32(entry, 0);
                    WriteUInt16(entry, 1); // frames per sample
                    var compressor = new byte[32];
                    var name = Encoding.ASCII.GetBytes("PNG frames");
                    // A fixed 32-byte field: the first byte holds the length, here 10, leaving at
                    // most 31 for the text.
                    compressor[0] = (byte)name.Length;
                    name.CopyTo(compressor, 1);
                    entry.Write(compressor);
                    WriteUInt16(entry, 0x0018); // depth: 24-bit colour
                    WriteUInt16(entry, 0xFFFF);
                }));
            }));
            stbl.Write(FullBox("stts", 0, 0, w =>
            {
                // One run covers the clip, since all frames last equally long.
                WriteUInt32(w, 1);
                WriteUInt32(w, (uint)frames.Count);
                WriteUInt32(w, frameTicks);
            }));
            stbl.Write(FullBox("stsc", 0, 0, w =>
            {
                // One entry: from chunk 1 on, each chunk holds all the frames and uses sample
                // description 1.
                WriteUInt32(w, 1);
                WriteUInt32(w, 1);
                WriteUInt32(w, (uint)frames.Count);
                WriteUInt32(w, 1);
            }));
            stbl.Write(FullBox("stsz", 0, 0, w =>
            {
                // Zero means that sizes differ and are listed one by one. Their order must match
                // the order in the media data, because players add them up from the chunk offset
                // to find a frame.
                WriteUInt32(w, 0);
                WriteUInt32(w, (uint)frames.Count);
                foreach (var frame in frames)
                {
                    WriteUInt32(w, (uint)frame.Length);
                }
            }));
            stbl.Write(FullBox("stco", 0, 0, w =>
            {
                WriteUInt32(w, 1);
                WriteUInt32(w, firstSampleOffset);
            }));
        });

    private static void WriteMatrix(Stream w)
    {
        // The identity transform; the last value is 1.0 in 2.30 fixed point, the other ones are in
        // 16.16.
        uint[] unity = [0x00010000, 0, 0, 0, 0x00010000, 0, 0, 0, 0x40000000];
        foreach (var value in unity)
        {
            WriteUInt32(w, value);
        }
    }

    private static byte[] FullBox(string type, byte version, uint flags, Action<Stream> body) => Box(type, w =>
    {
        // The version fills the top byte and the flags the lower three, so version 0 with flags 3
        // is written as 00 00 00 03.
        WriteUInt32(w, ((uint)version << 24) | (flags & 0xFFFFFF));
        body(w);
    });

    /// <summary>
    /// The content is buffered first because its size precedes it. The size includes the 8 header
    /// bytes, and the type must be four ASCII characters.
    /// </summary>
    private static byte[] Box(string type, Action<Stream> body)
    {
        using var content = new MemoryStream();
        body(content);
        var box = new byte[8 + content.Length];
        BinaryPrimitives.WriteUInt32BigEndian(box, (uint)box.Length);
        Encoding.ASCII.GetBytes(type, box.AsSpan(4, 4));
        content.ToArray().CopyTo(box, 8);
        return box;
    }

    /// <summary>
    /// MP4 integers are big-endian whatever the machine's own byte order.
    /// </summary>
    private static void WriteUInt32(Stream w, uint value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, value);
        w.Write(bytes);
    }

    private static void WriteUInt16(Stream w, ushort value)
    {
        Span<byte> bytes = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16BigEndian(bytes, value);
        w.Write(bytes);
    }
}
