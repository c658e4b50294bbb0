using Merrivale.Vendors.Attribution;

namespace Merrivale.Vendors.Tests.Attribution;

public sealed class AttributionSettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("attribution-").FullName;

    /// <summary>
    /// Null means no file, which gives the defaults without an error. Comments, a trailing comma
    /// and a scenario name in other letter case are accepted; an unknown scenario or text that is
    /// cut short gives the defaults and a report.
    /// </summary>
    [Theory]
    [InlineData(null, AttributionScenario.Organic, 1, false)]
    [InlineData("""{"scenario":"Late","lateAnswerDelaySeconds":15, /* after the time-out */}""", AttributionScenario.Late, 1, false)]
    [InlineData("""{"scenario":"nonorganic","answerDelaySeconds":0.5}""", AttributionScenario.NonOrganic, 0.5, false)]
    [InlineData("""{"scenario":"Sometimes"}""", AttributionScenario.Organic, 1, true)]
    [InlineData("""{"scenario":""", AttributionScenario.Organic, 1, true)]
    public void TheSettingsFileChoosesTheScenarioAndABadFileFallsBackToDefaults(string? text, AttributionScenario scenario, double delay, bool reported)
    {
        if (text is not null)
        {
            File.WriteAllText(Path.Combine(folder, AttributionSettings.FileName), text);
        }

        var errors = new List<string>();
        var settings = AttributionSettings.Load(folder, errors.Add);

        Assert.Equal(scenario, settings.Scenario);
        Assert.Equal(delay, settings.AnswerDelaySeconds);
        // A reported case needs exactly one error; two would make the comparison false and fail
        // the case.
        Assert.Equal(reported, errors.Count == 1);
    }

    [Fact]
    public void TheDeviceIdIsKeptAcrossLaunches()
    {
        using var first = new AttributionStandIn(folder, new AttributionSettings(), TimeProvider.System, TimeProvider.System);
        var id = (string?)first.CallStatic("getDeviceId", []);
        using var second = new AttributionStandIn(folder, new AttributionSettings(), TimeProvider.System, TimeProvider.System);

        Assert.False(string.IsNullOrWhiteSpace(id));
        Assert.Equal(id, second.CallStatic("getDeviceId", []));
    }

    [Theory]
    [InlineData(true, "merrivale_test_network", "merrivale_launch")]
    [InlineData(false, "merrivale_test_network", "merrivale_launch")]
    [InlineData(false, "a\"b\\c <\u00e9> & '\u2028", "")]
    [InlineData(false, null, null)]
    public void TheConversionAnswerIsTheJsonOfItsFields(bool organic, string? mediaSource, string? campaign)
    {
        var settings = new AttributionSettings { MediaSource = mediaSource!, Campaign = campaign! };
        // The answers are compared as text, so the order of the fields matters as well as their
        // values. An organic answer leaves out the source and campaign, while a non-organic one
        // keeps them even when they are null.
        var fields = organic
            ? new Dictionary<string, object?> { ["af_status"] = "Organic", ["is_first_launch"] = true }
            : new Dictionary<string, object?> { ["af_status"] = "Non-organic", ["media_source"] = mediaSource, ["campaign"] = campaign, ["is_first_launch"] = true };

        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(fields), AttributionStandIn.ConversionJson(settings, organic));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
