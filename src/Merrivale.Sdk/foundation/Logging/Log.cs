namespace Orvane.FilteredLogger;

/// <summary>
/// The SDK's static logging facade in front of the running game's <see cref="Logger"/> (its runtime's); outside a
/// game there is no logger and lines are dropped.
/// Message builders and format forms are evaluated only when some output takes the message, so a filtered-out
/// call costs a mask test and allocates nothing. Any thread may log.
/// </summary>
public static partial class Log
{
    public const uint DefaultPriority = 0;

    /// <summary>True while a game's logger is reachable from here.</summary>
    public static bool IsCreated => Logger is not null;

    public static bool AutogenerateCategories
    {
        get => Logger?.AutogenerateCategories ?? false;
        set
        {
            if (Logger is { } logger)
            {
                logger.AutogenerateCategories = value;
            }
        }
    }

    /// <summary>The running game's logger; null outside a game.</summary>
    public static Logger? Logger => SdkRuntime.Current?.Logger;

    public static bool CanDisplayLog(Severity severity) => Logger?.CanDisplayLog(DefaultPriority, severity) ?? false;

    public static bool CanDisplayLog(uint priority, Severity severity) => Logger?.CanDisplayLog(priority, severity) ?? false;

    public static bool CanDisplayLog(ILoggerOutputConfig config, Severity severity) =>
        Logger?.CanDisplayLog(config, DefaultPriority, severity) ?? false;

    public static bool CanDisplayLog(ILoggerOutputConfig config, uint priority, Severity severity) =>
        Logger?.CanDisplayLog(config, priority, severity) ?? false;

    public static void AddConfig(ILoggerOutputConfig config) => Logger?.AddConfig(config);

    public static void RemoveConfig(ILoggerOutputConfig config) => Logger?.RemoveConfig(config);
}
