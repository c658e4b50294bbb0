/*
 * Checks what the analytics recorder writes to its JSON-lines file before and after the user's
 * consent is known. Each test drives a recorder on a file in its own temporary folder and then
 * reads the file back, through Summaries where only the kind and name of each line matter.
 */
using System.Text.Json;
using Merrivale.Vendors.Firebase;

namespace Merrivale.Vendors.Tests.Firebase;

public sealed class AnalyticsRecorderTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("analytics-").FullName;

    private string FilePath => Path.Combine(folder, "analytics.jsonl");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void EventsBeforeConsentWaitAndAreWrittenOnGrant()
    {
        var recorder = new AnalyticsRecorder(FilePath, TimeProvider.System);
        recorder.LogEvent("first_launch", null);
        // The waiting event must not touch the disk, so even an empty file would fail here.
        Assert.False(File.Exists(FilePath));

        recorder.SetConsent(true);
        recorder.LogEvent("level_start", [new("level_id", "1")]);

        // The consent line comes first, then the event that waited for it, then the one logged
        // afterwards.
        Assert.Equal(["consent:True", "event:first_launch", "event:level_start"], Summaries());
    }

    [Fact]
    public void ADenialDropsWaitingEventsAndRecordsOnlyConsentChanges()
    {
        var recorder = new AnalyticsRecorder(FilePath, TimeProvider.System);
        recorder.LogEvent("first_launch", null);
        recorder.SetConsent(false);
        recorder.LogEvent("level_start", null);
        recorder.SetUserProperty("ad_source", "organic");

        // The denial itself is still written, so the file exists and Summaries can read it.
        Assert.Equal(["consent:False"], Summaries());
    }

    [Fact]
    public void ParametersKeepTheirTypes()
    {
        var recorder = new AnalyticsRecorder(FilePath, TimeProvider.System);
        recorder.SetConsent(true);
        recorder.LogEvent("testEvent", [new("keyA", 1.0f), new("keyB", "val2"), new("keyC", 15), new("keyD", 7L), new("keyE", true), new("keyF", 0.5)]);

        // Index 1 skips the consent line that SetConsent wrote at index 0.
        using var line = JsonDocument.Parse(File.ReadAllLines(FilePath)[1]);
        var parameters = line.RootElement.GetProperty("params");
        // Float and double, and int and long, look alike as JSON numbers, so the type stored
        // beside each value is what tells them apart. Lowering the case turns the "True" that
        // JsonElement.ToString gives into "true".
        Assert.Equal(
            "keyA=float:1 keyB=string:val2 keyC=int:15 keyD=long:7 keyE=bool:true keyF=double:0.5",
            string.Join(' ', parameters.EnumerateObject().Select(p => $"{p.Name}={p.Value.GetProperty("type").GetString()}:{p.Value.GetProperty("value").ToString().ToLowerInvariant()}")));
    }

    /// <summary>
    /// Reduces each line to "kind:detail", where the detail is the granted flag for consent and the
    /// name for the rest. A line without that property throws and so fails the test.
    /// </summary>
    private List<string> Summaries()
    {
        return [.. File.ReadAllLines(FilePath).Select(text =>
        {
            using var line = JsonDocument.Parse(text);
            var kind = line.RootElement.GetProperty("kind").GetString();
            return kind == "consent" ? $"consent:{line.RootElement.GetProperty("granted").GetBoolean()}" : $"{kind}:{line.RootElement.GetProperty("name").GetString()}";
        })];
    }
}
