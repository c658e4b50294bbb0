/*
 * Turns the raw body of a queue request into a typed record, or refuses it with a
 * ProtocolException at the first field that fails. Read takes the single fields through JsonFields
 * and checks the ad unit list itself. The resulting list is never empty, holds only names from
 * AdUnitNames.All and has no duplicates. QueueAnswer.Write relies on its membership, not its
 * order.
 */
using System.Text.Json;

namespace Merrivale.AdServer.Protocol;

/// <summary>A checked queue request: the app asking and the ad units it wants, in the order asked.</summary>
internal sealed record QueueRequest(string Idfa, string? Idfv, string AppId, string DeviceRegion, string DeviceLanguage, IReadOnlyList<string> AdUnits)
{
    public static QueueRequest Read(byte[] body)
    {
        using var document = JsonFields.Parse(body);
        var root = JsonFields.Root(document);
        var idfa = JsonFields.RequiredIdentifier(root, "idfa");
        var idfv = JsonFields.OptionalString(root, "idfv");
        var appId = JsonFields.RequiredString(root, "app_id");
        var region = JsonFields.RequiredIsoCode(root, "device_region");
        var language = JsonFields.RequiredIsoCode(root, "device_language");

        if (!root.TryGetProperty("ad_units", out var units) || units.ValueKind != JsonValueKind.Array)
        {
            throw new ProtocolException("\"ad_units\" must be an array of ad unit names.");
        }

        var names = new List<string>();
        foreach (var unit in units.EnumerateArray())
        {
            // An element that is not a string, such as 5, becomes text that matches no ad unit, so
            // the check below refuses it with the same message.
            var name = unit.ValueKind == JsonValueKind.String ? unit.GetString() ?? string.Empty : string.Empty;
            if (!AdUnitNames.IsKnown(name))
            {
                throw new ProtocolException($"\"ad_units\" may hold only {string.Join(", ", AdUnitNames.All)}.");
            }

            // Known, distinct names keep this list at four entries at most, so a linear search is
            // enough.
            if (names.Contains(name))
            {
                throw new ProtocolException($"\"ad_units\" names \"{name}\" twice.");
            }

            names.Add(name);
        }

        if (names.Count == 0)
        {
            throw new ProtocolException("\"ad_units\" must name at least one ad unit.");
        }

        return new QueueRequest(idfa, idfv, appId, region, language, names);
    }
}
