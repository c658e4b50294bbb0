using Orvane.FilteredLogger;

namespace Orvane.FilteredLoggerConfigurator;

/// <summary>The logger settings of one kind of build: output kind, severity mask and category autogeneration.</summary>
public sealed class BuildFilterSettings
{
    public string outputType = typeof(EngineLogOutput).FullName!;
    public Severity typeFilter = CategoryConfig.DefaultFilter;
    public bool autogenerateCategories = true;
}
