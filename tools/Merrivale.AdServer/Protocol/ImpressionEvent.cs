/*
 * Turns the raw body of an impression report into a typed record, or refuses it with a
 * ProtocolException. Read parses through JsonFields and checks the fields in a fixed order,
 * stopping at the first bad one, so the message names a single fault. The tracking identifiers are
 * checked but left out of the record.
 */
namespace Merrivale.AdServer.Protocol;

/// <summary>A checked "display" event: which promoted game was shown where.</summary>
internal sealed record ImpressionEvent(string AppId, string PlacementName, string PromotedAppId, string? PromotedAppName, string? PromotedAppType, string? Url, string? Asset)
{
    public const string DisplayEventType = "display";

    public static ImpressionEvent Read(byte[] body)
    {
        using var document = JsonFields.Parse(body);
        var root = JsonFields.Root(document);
        JsonFields.RequiredIdentifier(root, "tracking_idfa");
        JsonFields.OptionalString(root, "tracking_idfv");
        var appId = JsonFields.RequiredString(root, "app_id");

        var eventType = JsonFields.RequiredString(root, "event_type");
        if (eventType != DisplayEventType)
        {
            throw new ProtocolException($"\"event_type\" must be \"{DisplayEventType}\".");
        }

        // Matching is ordinal, so "Banner" is refused. "video" is refused too, although it is a
        // known ad unit, because EventPlacements does not list it.
        var placement = JsonFields.RequiredString(root, "placement_name");
        if (!AdUnitNames.EventPlacements.Contains(placement, StringComparer.Ordinal))
        {
            throw new ProtocolException($"\"placement_name\" must be one of {string.Join(", ", AdUnitNames.EventPlacements)}.");
        }

        return new ImpressionEvent(
            appId,
            placement,
            JsonFields.RequiredString(root, "promoted_app_id"),
            JsonFields.OptionalString(root, "promoted_app_name"),
            JsonFields.OptionalString(root, "promoted_app_type"),
            JsonFields.OptionalString(root, "url"),
            JsonFields.OptionalString(root, "asset"));
    }
}
