using System.Globalization;
using System.Text.Json.Nodes;

namespace Merrivale.Game.Framework;

/// <summary>
/// How the screen reads as laid out in the last frame: the smallest visible text's height in window pixels, the pairs
/// of visible elements that overlap where they should not, and the visible elements the window's edge cuts.
/// </summary>
public sealed record LayoutReport(float MinTextPx, IReadOnlyList<(string A, string B)> Overlaps, IReadOnlyList<string> Outside)
{
    public bool IsClean => Overlaps.Count == 0 && Outside.Count == 0;

    /// <summary>The summary's <c>layout</c> object.</summary>
    public JsonObject ToJson() => new()
    {
        ["minTextPx"] = Math.Round(MinTextPx, 2),
        ["overlaps"] = new JsonArray([.. Overlaps.Select(static o => (JsonNode?)new JsonArray(o.A, o.B))]),
        ["outside"] = new JsonArray([.. Outside.Select(static o => (JsonNode?)o)]),
    };

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"minTextPx {MinTextPx:0.##}; overlaps: {string.Join("; ", Overlaps.Select(static o => o.A + " x " + o.B))}; outside: {string.Join("; ", Outside)}");
}
