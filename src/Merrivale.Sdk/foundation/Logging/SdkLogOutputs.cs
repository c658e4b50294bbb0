using Merrivale.Engine;
using Merrivale.Engine.Platform;

namespace Orvane.FilteredLogger;

/// <summary>
/// Where one game's SDK log lines end up: its log file ("merrivale.log" in the data folder), its native bridge log
/// and its engine log console. Opened first when a game is composed, so that what goes wrong while the game
/// starts (the preferences, the ad server) is in the file too. A log that cannot be opened never stops the game:
/// its lines go to the console only, and the console says so once. Any thread may write.
/// </summary>
public sealed class SdkLogOutputs : IDisposable
{
    public const string BridgeLogFileName = "native-bridge.log";

    private SdkLogOutputs(LogFile? file, RollingLogWriter? bridgeLog, bool isBatchMode)
    {
        File = file;
        BridgeLog = bridgeLog;
        IsBatchMode = isBatchMode;
        Console = new EngineLogConsole(file);
    }

    /// <summary>The game's log file; null when it could not be opened (or outputs without files).</summary>
    public LogFile? File { get; }

    /// <summary>The file the native bridge's journal writes to; null when it could not be opened.</summary>
    public RollingLogWriter? BridgeLog { get; }

    /// <summary>A batch run's bridge log is buffered rather than flushed line by line.</summary>
    public bool IsBatchMode { get; }

    /// <summary>The engine's log console as the SDK's built-in output sees it.</summary>
    public EngineLogConsole Console { get; }

    /// <summary>Outputs that write to standard error only (code composed without a data folder, such as unit tests).</summary>
    public static SdkLogOutputs ConsoleOnly() => new(null, null, isBatchMode: false);

    /// <summary>
    /// Opens the log file and the native bridge log in <paramref name="dataFolder"/> and, when <paramref name="log"/>
    /// is given, writes the engine's log lines to the log file from now on; <paramref name="clock"/> stamps the file's lines.
    /// </summary>
    public static SdkLogOutputs Open(string dataFolder, TimeProvider clock, bool isBatchMode, EngineLog? log = null)
    {
        Directory.CreateDirectory(dataFolder);
        LogFile? file = null;
        var logPath = Path.Combine(dataFolder, LogFile.FileName);
        try
        {
            file = new LogFile(logPath, clock);
            log?.AddSink(file.Sink);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Warn(log, $"the log file '{logPath}' cannot be opened ({exception.Message}); the log goes to the console only this session");
        }

        RollingLogWriter? bridgeLog = null;
        try
        {
            // A batch run polls the bridge for hours of game time in seconds: its lines are buffered, not flushed one by one.
            bridgeLog = new RollingLogWriter(Path.Combine(dataFolder, BridgeLogFileName), autoFlush: !isBatchMode);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Warn(log, "the native bridge log cannot be opened: " + exception.Message);
        }

        return new SdkLogOutputs(file, bridgeLog, isBatchMode);
    }

    public void Dispose()
    {
        Console.Attach(null);
        BridgeLog?.Dispose();
        File?.Dispose();
    }

    private static void Warn(EngineLog? log, string message)
    {
        if (log is null)
        {
            System.Console.Error.WriteLine("warning: " + message);
        }
        else
        {
            log.Warning(message);
        }
    }
}
