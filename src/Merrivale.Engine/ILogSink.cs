namespace Merrivale.Engine;

/// <summary>Somewhere engine log lines go besides the console (a log file, an on-screen overlay). May be called from any thread.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
