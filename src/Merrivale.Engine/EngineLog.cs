using System.Globalization;

namespace Merrivale.Engine;

/// <summary>
/// The engine's own log: levels, the console (standard error, so standard output stays free for machine-read
/// output such as a summary line), and any sinks others add. Messages are formatted with the invariant culture
/// by their callers; never log secrets or identifiers. Thread-safe.
/// </summary>
public sealed class EngineLog
{
    private readonly Lock gate = new();
    private ILogSink[] sinks = [];

    /// <summary>Lines below this level are dropped.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Whether lines also go to the console (tests usually turn it off).</summary>
    public bool WriteToConsole { get; set; } = true;

    /// <summary>Adds a sink; a sink already added is not added again (its lines would be written twice).</summary>
    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (gate)
        {
            if (Array.IndexOf(sinks, sink) < 0)
            {
                sinks = [.. sinks, sink];
            }
        }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks = Array.FindAll(sinks, s => s != sink);
        }
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an error caught while running <paramref name="context"/> (a callback, a coroutine) with its details.</summary>
    public void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, string.Create(CultureInfo.InvariantCulture, $"Exception in {context}: {exception}"));

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        if (WriteToConsole)
        {
            Console.Error.WriteLine(Prefix(level) + message);
        }

        var current = sinks;
        for (var i = 0; i < current.Length; i++)
        {
            try
            {
                current[i].Write(level, message);
            }
            catch (Exception exception)
            {
                // A broken sink must not take the game down, nor silence the other sinks.
                Console.Error.WriteLine("error: log sink " + current[i].GetType().Name + " failed: " + exception.Message);
            }
        }
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug: ",
        LogLevel.Info => "info: ",
        LogLevel.Warning => "warning: ",
        _ => "error: ",
    };
}
