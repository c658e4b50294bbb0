/*
 * Computes a 16-byte MD5 digest over a span in one call, with no state kept between calls, so
 * concurrent calls do not affect each other. Hash runs Block over the full 64-byte blocks in
 * order, then over a padded copy of the remainder. Each Block call updates the same four-word
 * state in place, so every block depends on those before it. The final state, written out
 * little-endian, is the digest.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Orvane.Utility;

/// <summary>
/// The MD5 digest (RFC 1321) computed in managed code. The configuration checksums are the only digest a normal run
/// takes, and the platform's MD5 loads the system's whole cryptography library for them (about 4 MB of resident
/// memory in a process that otherwise never needs it). A checksum, never a security measure.
/// </summary>
internal static class Md5Digest
{
    public const int Size = 16;

    private static ReadOnlySpan<uint> Constants =>
    [
        0xd76aa478, 0xe8c7b756, 0x242070db, 0xc1bdceee, 0xf57c0faf, 0x4787c62a, 0xa8304613, 0xfd469501,
        0x698098d8, 0x8b44f7af, 0xffff5bb1, 0x895cd7be, 0x6b901122, 0xfd987193, 0xa679438e, 0x49b40821,
        0xf61e2562, 0xc040b340, 0x265e5a51, 0xe9b6c7aa, 0xd62f105d, 0x02441453, 0xd8a1e681, 0xe7d3fbc8,
        0x21e1cde6, 0xc33707d6, 0xf4d50d87, 0x455a14ed, 0xa9e3e905, 0xfcefa3f8, 0x676f02d9, 0x8d2a4c8a,
        0xfffa3942, 0x8771f681, 0x6d9d6122, 0xfde5380c, 0xa4beea44, 0x4bdecfa9, 0xf6bb4b60, 0xbebfbc70,
        0x289b7ec6, 0xeaa127fa, 0xd4ef3085, 0x04881d05, 0xd9d4d039, 0xe6db99e5, 0x1fa27cf8, 0xc4ac5665,
        0xf4292244, 0x432aff97, 0xab9423a7, 0xfc93a039, 0x655b59c3, 0x8f0ccc92, 0xffeff47d, 0x85845dd1,
        0x6fa87e4f, 0xfe2ce6e0, 0xa3014314, 0x4e0811a1, 0xf7537e82, 0xbd3af235, 0x2ad7d2bb, 0xeb86d391,
    ];

    private static ReadOnlySpan<byte> Shifts =>
    [
        7, 12, 17, 22, 7, 12, 17, 22, 7, 12, 17, 22, 7, 12, 17, 22,
        5, 9, 14, 20, 5, 9, 14, 20, 5, 9, 14, 20, 5, 9, 14, 20,
        4, 11, 16, 23, 4, 11, 16, 23, 4, 11, 16, 23, 4, 11, 16, 23,
        6, 10, 15, 21, 6, 10, 15, 21, 6, 10, 15, 21, 6, 10, 15, 21,
    ];

    public static byte[] Hash(ReadOnlySpan<byte> data)
    {
        Span<uint> state = [0x67452301, 0xefcdab89, 0x98badcfe, 0x10325476];
        // Length rounded down to a multiple of 64: 150 bytes give 128 here and leave 22 for the
        // tail; empty input skips this loop and still gets one padded block.
        var whole = data.Length - (data.Length % 64);
        for (var offset = 0; offset < whole; offset += 64)
        {
            Block(state, data.Slice(offset, 64));
        }

        // The rest, a 1 bit, zeros up to 56 bytes of the last block and the message length in bits.
        Span<byte> tail = stackalloc byte[128];
        tail.Clear();
        var rest = data[whole..];
        rest.CopyTo(tail);
        tail[rest.Length] = 0x80;
        // The 0x80 byte and the 8-byte length must both fit after the rest. With 55 bytes left,
        // 0x80 lands at 55 and the length at 56 to 63; with 56 left they would overlap, so a
        // second block is used.
        var tailLength = rest.Length < 56 ? 64 : 128;
        BinaryPrimitives.WriteUInt64LittleEndian(tail[(tailLength - 8)..], (ulong)data.Length * 8);
        for (var offset = 0; offset < tailLength; offset += 64)
        {
            Block(state, tail.Slice(offset, 64));
        }

        var digest = new byte[Size];
        for (var i = 0; i < 4; i++)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(digest.AsSpan(i * 4), state[i]);
        }

        return digest;
    }

    private static void Block(Span<uint> state, ReadOnlySpan<byte> block)
    {
        Span<uint> words = stackalloc uint[16];
        for (var i = 0; i < 16; i++)
        {
            words[i] = BinaryPrimitives.ReadUInt32LittleEndian(block[(i * 4)..]);
        }

        uint a = state[0], b = state[1], c = state[2], d = state[3];
        for (var i = 0; i < 64; i++)
        {
            uint f;
            int g;
            // Each group of 16 steps reads all 16 words once, in its own order: step 17 takes word
            // (5 * 17 + 1) % 16 = 6.
            switch (i / 16)
            {
                case 0:
                    f = (b & c) | (~b & d);
                    g = i;
                    break;
                case 1:
                    f = (d & b) | (~d & c);
                    g = ((5 * i) + 1) % 16;
                    break;
                case 2:
                    f = b ^ c ^ d;
                    g = ((3 * i) + 5) % 16;
                    break;
                default:
                    f = c ^ (b | ~d);
                    g = (7 * i) % 16;
                    break;
            }

            // The sums must wrap modulo 2^32; checked arithmetic would throw here.
            var rotated = BitOperations.RotateLeft(a + f + Constants[i] + words[g], Shifts[i]);
            // This order matters: each variable is copied before it is overwritten, and b is added
            // to only after c has taken its old value.
            a = d;
            d = c;
            c = b;
            b += rotated;
        }

        // Adding to the incoming state, rather than replacing it, chains this block to the earlier
        // ones.
        state[0] += a;
        state[1] += b;
        state[2] += c;
        state[3] += d;
    }
}
