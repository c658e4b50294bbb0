namespace Orvane.FilteredLogger;

/// <summary>Writes information, warnings and errors to the game's log file only (when it is open).</summary>
public sealed class FileLogOutput(LogFile? file) : ILoggerOutput
{
    public void Log(object message, uint priority, Severity severity, object? context) => Log(message, priority, severity);

    public void Log(object message, uint priority, Severity severity)
    {
        var kind = severity switch
        {
            Severity.Error => "error",
            Severity.Warning => "warning",
            Severity.Info => "info",
            _ => null,
        };
        if (kind is not null)
        {
            file?.Write(kind, message.ToString() ?? string.Empty);
        }
    }
}
