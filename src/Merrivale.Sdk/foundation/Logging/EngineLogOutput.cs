namespace Orvane.FilteredLogger;

/// <summary>
/// Writes to the engine's log console: errors as error entries, warnings as warning entries, information as
/// information entries; other severities are not written. A context travels with the entry.
/// </summary>
public sealed class EngineLogOutput(EngineLogConsole console) : ILoggerOutput
{
    public void Log(object message, uint priority, Severity severity, object? context)
    {
        if (context is null)
        {
            Log(message, priority, severity);
            return;
        }

        Write(severity, message.ToString() + " (" + context + ")");
    }

    public void Log(object message, uint priority, Severity severity) => Write(severity, message.ToString());

    private void Write(Severity severity, string? text)
    {
        switch (severity)
        {
            case Severity.Error:
                console.Error(text ?? string.Empty);
                break;
            case Severity.Warning:
                console.Warning(text ?? string.Empty);
                break;
            case Severity.Info:
                console.Info(text ?? string.Empty);
                break;
            default:
                break;
        }
    }
}
