using Merrivale.Engine;

namespace Orvane.FilteredLogger;

/// <summary>
/// The engine's log console as one game's SDK outputs see it: its engine log once the SDK is started (its console
/// and its sinks, the log file among them), standard error and the log file before that. Any thread may write.
/// </summary>
public sealed class EngineLogConsole(LogFile? file)
{
    private EngineLog? engineLog;

    public void Attach(EngineLog? log) => Volatile.Write(ref engineLog, log);

    public void Info(string text) => Write(LogLevel.Info, "info", text);

    public void Warning(string text) => Write(LogLevel.Warning, "warning", text);

    public void Error(string text) => Write(LogLevel.Error, "error", text);

    private void Write(LogLevel level, string kind, string text)
    {
        var log = Volatile.Read(ref engineLog);
        if (log is not null)
        {
            log.Write(level, text);
            return;
        }

        Console.Error.WriteLine(kind + ": " + text);
        file?.Write(kind, text);
    }
}
