namespace Orvane.FilteredLogger;

/// <summary>Writes each information, warning and error message as one line to standard output.</summary>
public sealed class ConsoleOutput : ILoggerOutput
{
    public void Log(object message, uint priority, Severity severity, object? context) => Log(message, priority, severity);

    public void Log(object message, uint priority, Severity severity)
    {
        if ((severity & Severity.All) == 0)
        {
            return;
        }

        Console.Out.WriteLine(message.ToString());
    }
}
