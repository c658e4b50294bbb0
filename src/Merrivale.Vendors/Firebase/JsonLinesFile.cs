using System.Buffers;
using System.Text;
using System.Text.Json;
using Merrivale.Engine.Platform;
using Microsoft.Win32.SafeHandles;

namespace Merrivale.Vendors.Firebase;

/// <summary>Builds and appends the one-object-per-line records the stand-ins keep of their calls.</summary>
internal static class JsonLinesFile
{
    // A byte-order mark would make the first line unreadable to line-by-line JSON readers.
    private static readonly UTF8Encoding Utf8WithoutMark = new(encoderShouldEmitUTF8Identifier: false);

    public static string BuildLine(TimeProvider timeProvider, string kind, Action<Utf8JsonWriter> body)
    {
        using var buffer = new PooledByteBuffer(512);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            Span<char> time = stackalloc char[TimeStampText.IsoLength];
            TimeStampText.WriteIso(timeProvider.GetUtcNow().UtcDateTime, time);
            writer.WriteStartObject();
            writer.WriteString("time", time);
            writer.WriteString("kind", kind);
            body(writer);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Writes <paramref name="json"/> under <paramref name="name"/> as JSON, or as a plain string when it is not JSON.</summary>
    public static void WriteJsonOrText(Utf8JsonWriter writer, string name, string json)
    {
        writer.WritePropertyName(name);
        if (!EmbeddedJson.TryWrite(writer, json))
        {
            writer.WriteStringValue(json);
        }
    }

    /// <summary>Appends one line (the file rolls over to "NAME.1" past its size limit); a write that fails is reported on standard error and never stops the game.</summary>
    public static void Append(string filePath, string line, string what, long limitBytes = RollingLogWriter.DefaultLimitBytes)
    {
        var bytes = ArrayPool<byte>.Shared.Rent(Utf8WithoutMark.GetMaxByteCount(line.Length) + 1);
        try
        {
            var length = Utf8WithoutMark.GetBytes(line, bytes);
            bytes[length++] = (byte)'\n';
            Write(filePath, bytes.AsSpan(0, length), limitBytes);
        }
        catch (IOException exception)
        {
            Console.Error.WriteLine(what + ": could not write " + filePath + ": " + exception.Message);
        }
        catch (UnauthorizedAccessException exception)
        {
            Console.Error.WriteLine(what + ": could not write " + filePath + ": " + exception.Message);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    // One open, one write, one close per line (a line is never held back in a buffer): the folder is made and the
    // file rolled over only when the open or its length call for it, not looked up on every line.
    private static void Write(string filePath, ReadOnlySpan<byte> bytes, long limitBytes)
    {
        var handle = OpenForAppend(filePath);
        try
        {
            var end = RandomAccess.GetLength(handle);
            if (end > limitBytes)
            {
                handle.Dispose();
                File.Move(filePath, filePath + ".1", overwrite: true);
                handle = OpenForAppend(filePath);
                end = RandomAccess.GetLength(handle);
            }

            RandomAccess.Write(handle, bytes, end);
        }
        finally
        {
            handle.Dispose();
        }
    }

    private static SafeFileHandle OpenForAppend(string filePath)
    {
        try
        {
            return File.OpenHandle(filePath, FileMode.Append, FileAccess.Write, FileShare.Read);
        }
        catch (DirectoryNotFoundException)
        {
            var folder = Path.GetDirectoryName(filePath);
            if (string.IsNullOrEmpty(folder))
            {
                throw;
            }

            Directory.CreateDirectory(folder);
            return File.OpenHandle(filePath, FileMode.Append, FileAccess.Write, FileShare.Read);
        }
    }
}
