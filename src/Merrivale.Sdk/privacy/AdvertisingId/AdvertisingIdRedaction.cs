namespace Orvane.Privacy;

/// <summary>The advertising identifier is personal: logs show only whether it is set and its last characters.</summary>
public static class AdvertisingIdRedaction
{
    public static string Redact(string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            return "<empty>";
        }

        return id.Length <= 4 ? "<redacted>" : "<redacted>" + id[^4..];
    }
}
