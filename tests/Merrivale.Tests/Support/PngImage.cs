/*
 * Decodes a PNG file into a flat byte array whose pixels a test can measure. Read walks the file's
 * chunks once, taking the size and channel count from IHDR and gathering the IDAT bodies into one
 * stream. Only after the walk does it inflate that stream and pass it to Unfilter, which rebuilds
 * the rows with Paeth's help. BrightnessVariance and Rgb then index the finished Pixels by width
 * and channel count. Chunk checksums are stepped over, not verified.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Merrivale.Tests.Support;

/// <summary>
/// A small reader for the 8-bit greyscale, RGB and RGBA PNG files the game writes: it checks the signature, joins
/// the image data, inflates it and undoes the per-row filters. Enough to look at a screenshot's pixels.
/// </summary>
internal sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        Channels = channels;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public int Channels { get; }

    /// <summary>Rows top to bottom, channels interleaved.</summary>
    public byte[] Pixels { get; }

    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException($"'{path}' is not a PNG file.");
        }

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        // Chunks start right after the 8-byte signature, and each pass needs 8 more bytes for a
        // chunk's length and type.
        for (var offset = 8; offset + 8 <= data.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(offset));
            var type = System.Text.Encoding.ASCII.GetString(data, offset + 4, 4);
            var body = data.AsSpan(offset + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    // Byte 8 of IHDR is the bit depth and byte 12 the interlace method; Unfilter
                    // relies on one byte per sample and on rows stored in order.
                    if (body[8] != 8 || body[12] != 0)
                    {
                        throw new InvalidDataException("Only 8-bit, non-interlaced PNG files are read.");
                    }

                    // Maps the colour type to samples per pixel; type 4 is grey with alpha.
                    // Palette images (type 3) are refused, since their bytes are indices and not
                    // brightness.
                    channels = body[9] switch
                    {
                        0 => 1,
                        2 => 3,
                        4 => 2,
                        6 => 4,
                        _ => throw new InvalidDataException($"PNG colour type {body[9]} is not read."),
                    };
                    break;
                case "IDAT":
                    // One zlib stream may be split across several IDAT chunks at any byte, so the
                    // bodies are joined before inflating.
                    compressed.Write(body);
                    break;
            }

            // The 12 covers the length, type and checksum, 4 bytes each: a 13-byte IHDR at offset
            // 8 puts the next chunk at 33.
            offset += 12 + length;
        }

        // Writing left the position at the end; without the rewind the inflater would find nothing
        // to read.
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        return new PngImage(width, height, channels, Unfilter(raw.ToArray(), width, height, channels));
    }

    /// <summary>The variance of the pixels' brightness (0 for a single flat colour).</summary>
    public double BrightnessVariance()
    {
        double sum = 0, sumSquares = 0;
        var count = Width * Height;
        for (var i = 0; i < count; i++)
        {
            // The weights add up to 1, so brightness stays within 0 to 255; alpha is ignored.
            var brightness = Channels >= 3
                ? (0.299 * Pixels[i * Channels]) + (0.587 * Pixels[(i * Channels) + 1]) + (0.114 * Pixels[(i * Channels) + 2])
                : Pixels[i * Channels];
            sum += brightness;
            sumSquares += brightness * brightness;
        }

        var mean = sum / count;
        // Mean of the squares less the square of the mean: brightnesses 0 and 200 give 20000 -
        // 10000 = 10000.
        return (sumSquares / count) - (mean * mean);
    }

    /// <summary>The pixel's red, green and blue at (x, y), counted from the top-left corner.</summary>
    public (byte R, byte G, byte B) Rgb(int x, int y)
    {
        var i = ((y * Width) + x) * Channels;
        return Channels >= 3 ? (Pixels[i], Pixels[i + 1], Pixels[i + 2]) : (Pixels[i], Pixels[i], Pixels[i]);
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        // Each row is stored with one filter byte in front, hence stride + 1.
        if (raw.Length < height * (stride + 1))
        {
            throw new InvalidDataException("The PNG image data is shorter than its size says.");
        }

        var pixels = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var source = raw.AsSpan((y * (stride + 1)) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            // Filters refer to rebuilt bytes, so the row above comes from pixels and rows must be
            // done top to bottom. The first row sees zeros above it.
            var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var x = 0; x < stride; x++)
            {
                int left = x >= channels ? row[x - channels] : 0;
                int up = above[x];
                int upLeft = x >= channels ? above[x - channels] : 0;
                var predictor = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"PNG row filter {filter} does not exist."),
                };
                // The cast keeps the low eight bits, as PNG's modulo-256 sums need: 200 plus 100
                // gives 44.
                row[x] = (byte)(source[x] + predictor);
            }
        }

        return pixels;
    }

    /// <summary>
    /// Returns whichever neighbour is closest to a + b - c, with ties going to a, then b, as the
    /// format demands. For 10, 20 and 10 the estimate is 20, so b is chosen.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
