using Orvane.FilteredLoggerConfigurator;

namespace Orvane.FilteredLogger;

/// <summary>
/// The SDK's static logging facade in front of the one <see cref="Logger"/> of the process, created on first use.
/// Message builders and format forms are evaluated only when some output takes the message, so a filtered-out
/// call costs a mask test and allocates nothing. Any thread may log.
/// </summary>
public static partial class Log
{
    public const uint DefaultPriority = 0;

    private static readonly object CreationGate = new();
    private static Logger? instance;
    private static bool constructing;

    /// <summary>True once the logger exists and is not being constructed.</summary>
    public static bool IsCreated => Volatile.Read(ref instance) is not null;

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

    /// <summary>The process's logger; null only while it is being constructed.</summary>
    public static Logger? Logger => Volatile.Read(ref instance) ?? Create();

    public static bool CanDisplayLog(Severity severity) => Logger?.CanDisplayLog(DefaultPriority, severity) ?? false;

    public static bool CanDisplayLog(uint priority, Severity severity) => Logger?.CanDisplayLog(priority, severity) ?? false;

    public static bool CanDisplayLog(ILoggerOutputConfig config, Severity severity) =>
        Logger?.CanDisplayLog(config, DefaultPriority, severity) ?? false;

    public static bool CanDisplayLog(ILoggerOutputConfig config, uint priority, Severity severity) =>
        Logger?.CanDisplayLog(config, priority, severity) ?? false;

    public static void AddConfig(ILoggerOutputConfig config) => Logger?.AddConfig(config);

    public static void RemoveConfig(ILoggerOutputConfig config) => Logger?.RemoveConfig(config);

    /// <summary>The configuration sources of the program (a fixed list rather than a scan of every loaded type).</summary>
    private static ILoggerOutputConfigLoader[] DefaultLoaders() => [new LoggerConfiguratorOutputLoader()];

    private static Logger? Create()
    {
        lock (CreationGate)
        {
            if (instance is not null || constructing)
            {
                // A second call during construction comes from the construction itself (the configuration
                // store that the loader reads); it gets no logger rather than a second one.
                return instance;
            }

            constructing = true;
            try
            {
                var logger = new Logger(DefaultLoaders());
                Volatile.Write(ref instance, logger);
                return logger;
            }
            finally
            {
                constructing = false;
            }
        }
    }
}
