using System.Text.Json;
using System.Text.Json.Serialization;

namespace Merrivale.Vendors.Attribution;

/// <summary>
/// The attribution stand-in's behaviour, from "attribution.json" in the data folder or set by tests: the
/// conversion scenario, its media source and campaign, and how long the answer takes (a late answer comes after
/// the SDK's ten-second time-out).
/// </summary>
public sealed record AttributionSettings
{
    public const string FileName = "attribution.json";

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public AttributionScenario Scenario { get; init; } = AttributionScenario.Organic;

    public string MediaSource { get; init; } = "merrivale_test_network";

    public string Campaign { get; init; } = "merrivale_launch";

    public double AnswerDelaySeconds { get; init; } = 1;

    public double LateAnswerDelaySeconds { get; init; } = 12;

    /// <summary>The settings file in <paramref name="dataFolder"/>, or the defaults when it is absent or unreadable.</summary>
    public static AttributionSettings Load(string dataFolder, Action<string> reportError)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path))
        {
            return new AttributionSettings();
        }

        try
        {
            return JsonSerializer.Deserialize<AttributionSettings>(File.ReadAllText(path), JsonOptions) ?? new AttributionSettings();
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            reportError("attribution stand-in: " + FileName + " is unreadable, defaults apply: " + exception.Message);
            return new AttributionSettings();
        }
    }
}
