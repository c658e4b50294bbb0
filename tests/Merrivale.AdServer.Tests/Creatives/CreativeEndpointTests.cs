/*
 * Fetches creatives from the running server and checks them at byte level. One test follows the
 * addresses in a queue answer and picks a check by file extension; the others ask for known files
 * by name. PNG and MP4 contents are verified by small parsers in this class rather than by the
 * server's own encoder, and the clip check reuses the PNG check for each frame.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;

namespace Merrivale.AdServer.Tests.Creatives;

public sealed class CreativeEndpointTests : ServerTestBase
{
    [Fact]
    public async Task Every_creative_of_the_answer_is_served_with_the_exact_type_its_extension_implies()
    {
        using var queue = await PostJsonAsync("api/queue", QueueBody());
        var answer = JsonNode.Parse(await queue.Content.ReadAsStringAsync())!["ad_units"]!.AsObject();
        // Flattens units, then ads, then assets into addresses; Distinct avoids fetching a
        // creative again when several ads link to it.
        var addresses = answer.SelectMany(u => u.Value!.AsArray()).SelectMany(ad => ad!["assets"]!.AsObject().Select(a => (string)a.Value!)).Distinct().ToList();

        Assert.NotEmpty(addresses);
        foreach (var address in addresses)
        {
            using var response = await GetAsync(address);
            var bytes = await response.Content.ReadAsByteArrayAsync();
            // Reads the raw header value, so an added parameter such as a charset would fail the
            // exact comparisons below.
            var contentType = response.Content.Headers.GetValues("Content-Type").Single();
            switch (Path.GetExtension(new Uri(address).AbsolutePath))
            {
                case ".png":
                    Assert.Equal("image/png", contentType);
                    AssertValidPng(bytes);
                    break;
                case ".mp4":
                    Assert.Equal("video/mp4", contentType);
                    AssertPlayableClip(bytes);
                    break;
                case ".html":
                    Assert.Equal("text/html", contentType);
                    Assert.DoesNotContain("<script", Encoding.UTF8.GetString(bytes), StringComparison.OrdinalIgnoreCase);
                    break;
                // A creative with a new extension fails here until it gets a check of its own.
                default:
                    Assert.Fail($"Unexpected creative {address}");
                    break;
            }
        }
    }

    [Theory]
    [InlineData("harbor-hop-banner.png", 320, 50)]
    [InlineData("harbor-hop-banner-wide.png", 728, 90)]
    [InlineData("harbor-hop-interstitial.png", 540, 960)]
    public async Task Images_have_the_sizes_of_their_slots(string name, int width, int height)
    {
        using var response = await GetAsync("creatives/" + name);
        var bytes = await response.Content.ReadAsByteArrayAsync();

        // The width follows the 8-byte signature and the 4-byte length and 4-byte type of the
        // first chunk, hence offset 16; the height comes 4 bytes later.
        Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        Assert.Equal(height, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    [Fact]
    public async Task The_banner_frame_page_is_served_as_html()
    {
        using var response = await GetAsync("creatives/banner-container.html");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/html", response.Content.Headers.ContentType?.ToString());
    }

    /// <summary>Checks the chunk CRCs (bit by bit, independently of the encoder's table) and that the image data inflates to whole scanlines.</summary>
    private static void AssertValidPng(byte[] png)
    {
        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        var width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16));
        var height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20));
        using var imageData = new MemoryStream();
        var offset = 8;
        string type;
        // A chunk is length, type, data and CRC, so it takes 12 bytes plus its data. The CRC
        // covers type and data but not the length, hence the span from offset + 4 of length + 4
        // bytes. Testing the type at the end makes sure IEND is checked too.
        do
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(offset));
            type = Encoding.ASCII.GetString(png, offset + 4, 4);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(offset + 8 + length));
            Assert.Equal(BitwiseCrc32(png.AsSpan(offset + 4, length + 4)), crc);
            if (type == "IDAT")
            {
                // The compressed stream may be split over several IDAT chunks, so their data is
                // joined before inflating.
                imageData.Write(png, offset + 8, length);
            }

            offset += 12 + length;
        }
        while (type != "IEND");

        imageData.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(imageData, CompressionMode.Decompress))
        {
            zlib.CopyTo(inflated);
        }

        // Each scanline is one filter byte plus three bytes per pixel: a 320 by 50 image inflates
        // to 50 * 961 = 48050 bytes.
        Assert.Equal(height * (1 + (width * 3)), inflated.Length);
    }

    /// <summary>An MP4 whose movie header gives the clip's length and whose sample table points at PNG frames.</summary>
    private static void AssertPlayableClip(byte[] mp4)
    {
        Assert.Equal("ftyp", Encoding.ASCII.GetString(mp4, 4, 4));
        // Offsets count from the box type, not the box start. In a version 0 header the type, the
        // version and flags, and two 4-byte times come first, which puts the timescale at 16 and
        // the duration at 20.
        var mvhd = IndexOf(mp4, "mvhd"u8);
        var timescale = BinaryPrimitives.ReadUInt32BigEndian(mp4.AsSpan(mvhd + 16));
        var duration = BinaryPrimitives.ReadUInt32BigEndian(mp4.AsSpan(mvhd + 20));
        Assert.Equal(6.0, duration / (double)timescale, 3);

        // After the type come version and flags and a common sample size, so the count is at 12
        // and the size table starts at 16.
        var stsz = IndexOf(mp4, "stsz"u8);
        var count = BinaryPrimitives.ReadInt32BigEndian(mp4.AsSpan(stsz + 12));
        // Takes only the first chunk offset and then advances by each sample's size, so the frames
        // must lie back to back in the file.
        var chunkOffset = BinaryPrimitives.ReadInt32BigEndian(mp4.AsSpan(IndexOf(mp4, "stco"u8) + 12));
        for (var i = 0; i < count; i++)
        {
            var size = BinaryPrimitives.ReadInt32BigEndian(mp4.AsSpan(stsz + 16 + (4 * i)));
            AssertValidPng(mp4[chunkOffset..(chunkOffset + size)]);
            chunkOffset += size;
        }
    }

    /// <summary>
    /// Returns where the first match of the type begins, four bytes into its box. A missing box
    /// gives -1 and fails the assertion with the box's name.
    /// </summary>
    private static int IndexOf(byte[] data, ReadOnlySpan<byte> boxType)
    {
        var index = data.AsSpan().IndexOf(boxType);
        Assert.True(index > 0, $"box {Encoding.ASCII.GetString(boxType)} missing");
        return index;
    }

    private static uint BitwiseCrc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                // The subtraction turns a low bit of 1 into a mask of all ones and 0 into 0, so
                // the polynomial is applied only when a set bit is shifted out.
                crc = (crc >> 1) ^ (0xEDB88320u & (0u - (crc & 1)));
            }
        }

        return ~crc;
    }
}
