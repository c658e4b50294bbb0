namespace Orvane.FilteredLogger;

/// <summary>A source of one output configuration, found when the logger is created.</summary>
public interface ILoggerOutputConfigLoader
{
    bool AutogenerateCategories { get; }

    /// <summary>Raised with the new and the old configuration when the source's configuration changes.</summary>
    event Action<ILoggerOutputConfig?, ILoggerOutputConfig?>? LoggerOutputConfigChangedFrom;

    ILoggerOutputConfig? Load();
}
