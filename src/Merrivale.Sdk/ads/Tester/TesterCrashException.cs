namespace Kestrune.HyperCasual;

/// <summary>The exception of the tester overlay's crash test: it ends the game on purpose.</summary>
public sealed class TesterCrashException : Exception
{
    public TesterCrashException()
    {
    }

    public TesterCrashException(string message)
        : base(message)
    {
    }

    public TesterCrashException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
