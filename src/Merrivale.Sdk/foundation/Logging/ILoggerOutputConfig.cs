namespace Orvane.FilteredLogger;

/// <summary>What an output configuration supplies: its output kind, severity mask and category rules.</summary>
public interface ILoggerOutputConfig
{
    IReadOnlyList<CategoryConfig>? Categories { get; }

    Severity TypeFilter { get; }

    /// <summary>The output kind; only the kinds of <see cref="LoggerOutputKinds"/> can be created.</summary>
    Type? OutputProviderType { get; }

    bool DisableBuiltInOutput { get; }
}
