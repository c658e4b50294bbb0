namespace Orvane.FilteredLogger;

/// <summary>The built-in configuration: every severity to the engine console, no category rules.</summary>
public sealed class DefaultOutputConfig : ILoggerOutputConfig
{
    public Type? outputProviderType = typeof(EngineLogOutput);
    public Severity typeFilter = CategoryConfig.DefaultFilter;

    public IReadOnlyList<CategoryConfig>? Categories => null;

    public Severity TypeFilter => typeFilter;

    public Type? OutputProviderType => outputProviderType;

    public bool DisableBuiltInOutput => false;
}
