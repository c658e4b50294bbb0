using System.Text.Json;

namespace Merrivale.Vendors.Firebase;

/// <summary>
/// Keeps what the game sends to analytics as one JSON object per line in a file a person can read. Until the
/// player's analytics consent is known, records wait in memory; a grant writes them, a denial drops them, and while
/// consent is denied only the consent changes themselves are written. Safe to call from any thread.
/// </summary>
public sealed class AnalyticsRecorder
{
    /// <summary>Records kept while consent is unknown; the oldest are dropped beyond this.</summary>
    public const int MaxPendingRecords = 1000;

    private readonly ConsentGatedLog log;
    private readonly TimeProvider timeProvider;

    public AnalyticsRecorder(string filePath, TimeProvider timeProvider)
    {
        log = new ConsentGatedLog(filePath, "analytics", MaxPendingRecords);
        this.timeProvider = timeProvider;
    }

    public string FilePath => log.FilePath;

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>>? parameters)
    {
        Record(Build("event", writer =>
        {
            writer.WriteString("name", name);
            writer.WriteStartObject("params");
            if (parameters is not null)
            {
                foreach (var (key, value) in parameters)
                {
                    WriteTypedValue(writer, key, value);
                }
            }

            writer.WriteEndObject();
        }));
    }

    public void SetUserProperty(string name, string? value)
    {
        Record(Build("user_property", writer =>
        {
            writer.WriteString("name", name);
            writer.WriteString("value", value);
        }));
    }

    public void SetUserId(string? id)
    {
        Record(Build("user_id", writer => writer.WriteString("value", SecretMask.PlayerIdentifier)));
    }

    public void SetConsent(bool granted)
    {
        var line = Build("consent", writer => writer.WriteBoolean("granted", granted));
        log.Decide(granted, line);
    }

    private void Record(string line) => log.Record(line);

    private string Build(string kind, Action<Utf8JsonWriter> body)
    {
        return JsonLinesFile.BuildLine(timeProvider, kind, body);
    }

    private static void WriteTypedValue(Utf8JsonWriter writer, string key, object value)
    {
        writer.WriteStartObject(key);
        JsonValueWriter.WriteTyped(writer, value);
        writer.WriteEndObject();
    }
}
