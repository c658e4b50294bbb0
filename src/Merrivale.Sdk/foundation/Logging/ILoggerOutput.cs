namespace Orvane.FilteredLogger;

/// <summary>Where log text goes. May be called from any thread.</summary>
public interface ILoggerOutput
{
    void Log(object message, uint priority, Severity severity, object? context);

    void Log(object message, uint priority, Severity severity);
}
