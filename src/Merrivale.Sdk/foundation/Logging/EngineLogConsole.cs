namespace Orvane.FilteredLogger;

/// <summary>The engine's log console as the SDK outputs see it: standard error, and the log file once opened.</summary>
internal static class EngineLogConsole
{
    public static void Info(string text) => Write("info", text);

    public static void Warning(string text) => Write("warning", text);

    public static void Error(string text) => Write("error", text);

    private static void Write(string kind, string text)
    {
        Console.Error.WriteLine(kind + ": " + text);
        LogFile.Shared?.Write(kind, text);
    }
}
