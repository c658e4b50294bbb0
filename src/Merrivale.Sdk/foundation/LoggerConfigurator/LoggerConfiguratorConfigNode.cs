using System.Text.Json.Serialization;
using Orvane.Configuration;
using Orvane.FilteredLogger;
using Orvane.Utility;

namespace Orvane.FilteredLoggerConfigurator;

/// <summary>
/// The "logger" configuration node: the output kind, severity mask and category rules of the SDK's log. It
/// replaces the built-in output. An output kind it names that is not one of the allowed outputs falls back to
/// the engine console, so that a typing error in the file does not silence the log.
/// </summary>
public sealed class LoggerConfiguratorConfigNode : ConfigNode, ILoggerOutputConfig
{
    public const string ConfigNodeKey = "logger";
    public const string DefaultFileName = "Logger Config Node";

    public BuildFilterSettings releaseBuildFilterSettings = new();
    public BuildFilterSettings devBuildFilterSettings = new();
    public BuildFilterSettings editorFilterSettings = new();
    public CategoryGroup predefinedCategories = new();
    public List<CategoryConfig> customCategories = [];
    public List<CategoryGroup> groupedCategories = [];

    [NonSerialized]
    private List<CategoryConfig>? allCategories;

    [JsonIgnore]
    public override string Key => ConfigNodeKey;

    /// <summary>The settings of this kind of build.</summary>
    [JsonIgnore]
    public BuildFilterSettings CurrentSettings => Application.IsDevelopmentBuild ? devBuildFilterSettings : releaseBuildFilterSettings;

    [JsonIgnore]
    public IReadOnlyList<CategoryConfig>? Categories => allCategories ??=
    [
        .. predefinedCategories?.categories ?? [],
        .. customCategories ?? [],
        .. (groupedCategories ?? []).SelectMany(g => g?.categories ?? []),
    ];

    [JsonIgnore]
    public Severity TypeFilter => CurrentSettings.typeFilter;

    [JsonIgnore]
    public Type? OutputProviderType => LoggerOutputKinds.Resolve(CurrentSettings.outputType) ?? FallBack();

    [JsonIgnore]
    public bool DisableBuiltInOutput => true;

    private Type FallBack()
    {
        Console.Error.WriteLine("error: The \"logger\" configuration names the output '" + CurrentSettings.outputType + "', which is not an available output; the engine console is used.");
        return typeof(EngineLogOutput);
    }
}
