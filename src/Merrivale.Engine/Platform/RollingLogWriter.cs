using System.Text;

namespace Merrivale.Engine.Platform;

/// <summary>
/// An appending text file that never grows past its limit: once it does, the file moves to "NAME.1" (replacing the
/// older copy) and writing goes on in a fresh file. A game left running for days keeps at most twice the limit of
/// each log on disk. Not thread-safe by itself; callers that share it lock around it.
/// </summary>
public sealed class RollingLogWriter : TextWriter
{
    public const long DefaultLimitBytes = 4L * 1024 * 1024;

    private const int BufferedBytes = 64 * 1024;

    private static readonly UTF8Encoding Utf8WithoutMark = new(encoderShouldEmitUTF8Identifier: false);

    private readonly long limitBytes;
    private readonly bool autoFlush;
    private StreamWriter? writer;

    /// <param name="autoFlush">Write every line through at once (the default); false buffers until <see cref="Flush"/> or disposal.</param>
    public RollingLogWriter(string path, long limitBytes = DefaultLimitBytes, bool autoFlush = true)
    {
        this.autoFlush = autoFlush;
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(limitBytes);
        Path = path;
        this.limitBytes = limitBytes;
        var folder = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        RollIfLarger(path, limitBytes);
        writer = Open(path);
    }

    public string Path { get; }

    public override Encoding Encoding => Utf8WithoutMark;

    /// <summary>Moves <paramref name="path"/> to "path.1" when it is larger than the limit; for files opened per line.</summary>
    public static void RollIfLarger(string path, long limitBytes = DefaultLimitBytes)
    {
        var file = new FileInfo(path);
        if (file.Exists && file.Length > limitBytes)
        {
            File.Move(path, path + ".1", overwrite: true);
        }
    }

    public override void Write(char value) => writer?.Write(value);

    public override void Write(string? value) => writer?.Write(value);

    public override void WriteLine(string? value)
    {
        if (writer is null)
        {
            return;
        }

        writer.WriteLine(value);
        if (writer.BaseStream.Position > limitBytes)
        {
            Roll();
        }
    }

    public override void Flush() => writer?.Flush();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            writer?.Dispose();
            writer = null;
        }

        base.Dispose(disposing);
    }

    // A buffered log (a batch run's, written thousands of lines a second) goes to disk in large writes.
    private StreamWriter Open(string path) => autoFlush
        ? new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete), Utf8WithoutMark) { AutoFlush = true }
        : new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, BufferedBytes), Utf8WithoutMark);

    private void Roll()
    {
        writer?.Dispose();
        writer = null;
        try
        {
            File.Move(Path, Path + ".1", overwrite: true);
        }
        catch (IOException)
        {
            // Another process holds the old copy; keep appending to the current file rather than lose lines.
        }
        catch (UnauthorizedAccessException)
        {
            // As above.
        }

        writer = Open(Path);
    }
}
