namespace Orvane.FilteredLogger;

/// <summary>Severity of a log message; configurations filter by masks of these bits.</summary>
[Flags]
public enum Severity
{
    None = 0,
    Info = 1,
    Warning = 2,
    Error = 4,
    All = 7,
}
