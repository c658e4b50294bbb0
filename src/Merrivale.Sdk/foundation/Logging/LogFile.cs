using Merrivale.Engine.Platform;

namespace Orvane.FilteredLogger;

/// <summary>
/// The human-readable log file of the game ("merrivale.log" in the data folder): one line per entry with a UTC
/// time stamp and the entry's kind. Any thread may write; lines never interleave. The file rolls over to
/// "merrivale.log.1" when it passes its size limit.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "merrivale.log";

    private readonly object gate = new();
    private readonly TimeProvider clock;
    private RollingLogWriter? writer;

    public LogFile(string path, TimeProvider clock)
    {
        Path = path;
        this.clock = clock;
        writer = new RollingLogWriter(path);
        Sink = new LogFileSink(this);
    }

    public string Path { get; }

    /// <summary>The engine log's sink into this file; one per file, so adding it to a log twice writes each line once.</summary>
    public LogFileSink Sink { get; }

    public void Write(string kind, string text)
    {
        var stamp = TimeStampText.Plain(clock.GetUtcNow().DateTime);
        lock (gate)
        {
            try
            {
                writer?.WriteLine(stamp + " [" + kind + "] " + text);
            }
            catch (IOException)
            {
                // A full or vanished disk must not take the game down; the console still has the line.
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }
}
