/*
 * Checks the declared Content-Length first, then counts the bytes that really arrive, because an
 * answer may declare no length. Both checks throw InvalidDataException, so callers must expect it
 * beside network errors.
 */
using System.Text;

namespace Orvane.CrossPromo.Quib;

/// <summary>Reads an answer's body as UTF-8 text, refusing bodies larger than a cap instead of buffering them.</summary>
internal static class BoundedBody
{
    public static async Task<string> ReadAsync(HttpResponseMessage response, int maxBytes)
    {
        if (response.Content.Headers.ContentLength is { } length && length > maxBytes)
        {
            throw new InvalidDataException($"The answer of {length} bytes is larger than the limit of {maxBytes}.");
        }

        await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk).ConfigureAwait(false)) > 0)
        {
            // Tested before the write, so the buffer never holds more than maxBytes; a body of
            // exactly maxBytes still passes.
            if (buffer.Length + read > maxBytes)
            {
                throw new InvalidDataException($"The answer is larger than the limit of {maxBytes} bytes.");
            }

            buffer.Write(chunk, 0, read);
        }

        // GetBuffer returns the whole backing array, so the length keeps its unused tail out of
        // the text.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
