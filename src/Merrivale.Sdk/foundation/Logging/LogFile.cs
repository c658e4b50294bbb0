using System.Globalization;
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

    private static LogFile? shared;
    private readonly object gate = new();
    private readonly TimeProvider clock;
    private RollingLogWriter? writer;

    public LogFile(string path, TimeProvider? clock = null)
    {
        Path = path;
        this.clock = clock ?? TimeProvider.System;
        writer = new RollingLogWriter(path);
        Sink = new LogFileSink(this);
    }

    /// <summary>The process's log file, once the game has opened it; null before.</summary>
    public static LogFile? Shared => Volatile.Read(ref shared);

    public string Path { get; }

    /// <summary>The engine log's sink into this file; one per file, so adding it to a log twice writes each line once.</summary>
    public LogFileSink Sink { get; }

    /// <summary>Opens the process's log file in <paramref name="dataFolder"/> (replacing an earlier one).</summary>
    public static LogFile OpenShared(string dataFolder)
    {
        var file = new LogFile(System.IO.Path.Combine(dataFolder, FileName));
        Interlocked.Exchange(ref shared, file)?.Dispose();
        return file;
    }

    /// <summary>Closes the process's log file if it is <paramref name="file"/>.</summary>
    public static void CloseShared(LogFile file)
    {
        if (Interlocked.CompareExchange(ref shared, null, file) == file)
        {
            file.Dispose();
        }
    }

    public void Write(string kind, string text)
    {
        var stamp = clock.GetUtcNow().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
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
