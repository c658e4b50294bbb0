using Merrivale.Engine;

namespace Orvane.FilteredLogger;

/// <summary>Writes the engine's log lines (and so the SDK's, which reach the engine log) to the game's log file.</summary>
public sealed class LogFileSink(LogFile file) : ILogSink
{
    public void Write(LogLevel level, string message) => file.Write(
        level switch
        {
            LogLevel.Debug => "debug",
            LogLevel.Info => "info",
            LogLevel.Warning => "warning",
            _ => "error",
        },
        message);
}
