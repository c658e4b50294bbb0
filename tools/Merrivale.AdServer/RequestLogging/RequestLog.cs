using System.Text;

namespace Merrivale.AdServer.RequestLogging;

/// <summary>
/// Every request the server received, in arrival order: kept in memory for tests and appended as
/// JSON lines to a file a person can read. Safe to read from any thread while the server runs.
/// </summary>
public sealed class RequestLog : IDisposable
{
    private readonly Lock gate = new();
    private readonly List<RequestLogEntry> entries = [];
    private readonly StreamWriter? file;

    public RequestLog(string? filePath)
    {
        FilePath = filePath;
        if (string.IsNullOrWhiteSpace(filePath))
        {
            return;
        }

        try
        {
            var full = Path.GetFullPath(filePath);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var stream = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            file = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true, NewLine = "\n" };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A log file that cannot be opened must not stop the ads: keep the log in memory only.
            FileError = $"Request log file '{filePath}' cannot be opened ({e.Message}); the log is kept in memory only.";
        }
    }

    public string? FilePath { get; }

    /// <summary>Why the log file is not written, or null when it is (or none was asked for).</summary>
    public string? FileError { get; private set; }

    public IReadOnlyList<RequestLogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                return entries.ToArray();
            }
        }
    }

    /// <summary>The entries for one path (such as "/api/queue"), in arrival order.</summary>
    public IReadOnlyList<RequestLogEntry> ForPath(string path) =>
        Entries.Where(e => string.Equals(e.Path, path, StringComparison.Ordinal)).ToArray();

    /// <summary>Forgets the entries kept in memory; the file keeps what it has.</summary>
    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
        }
    }

    internal void Add(RequestLogEntry entry)
    {
        lock (gate)
        {
            entries.Add(entry);
            if (file is null || FileError is not null)
            {
                return;
            }

            try
            {
                file.WriteLine(entry.Line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                FileError = $"Request log file '{FilePath}' stopped accepting lines ({e.Message}); the log is kept in memory only.";
            }
        }
    }
}
