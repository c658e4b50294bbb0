using Merrivale.Engine;

namespace Orvane.FilteredLogger;

/// <summary>
/// The engine's log console as the SDK's outputs see it: the running game's engine log once the SDK is started
/// (its console and its sinks, the log file among them), standard error and the log file before that.
/// </summary>
internal static class EngineLogConsole
{
    private static EngineLog? engineLog;

    public static void Attach(EngineLog? log) => Volatile.Write(ref engineLog, log);

    public static void Info(string text) => Write(LogLevel.Info, "info", text);

    public static void Warning(string text) => Write(LogLevel.Warning, "warning", text);

    public static void Error(string text) => Write(LogLevel.Error, "error", text);

    private static void Write(LogLevel level, string kind, string text)
    {
        var log = Volatile.Read(ref engineLog);
        if (log is not null)
        {
            log.Write(level, text);
            return;
        }

        Console.Error.WriteLine(kind + ": " + text);
        LogFile.Shared?.Write(kind, text);
    }
}
