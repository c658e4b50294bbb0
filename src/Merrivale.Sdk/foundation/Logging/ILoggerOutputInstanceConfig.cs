namespace Orvane.FilteredLogger;

/// <summary>
/// An output configuration made in code that brings its own output object (a test capture, a tool's window)
/// instead of naming an output kind.
/// </summary>
public interface ILoggerOutputInstanceConfig : ILoggerOutputConfig
{
    ILoggerOutput Output { get; }
}
