using System.Text.Json;
using System.Text.Json.Nodes;

namespace Merrivale;

/// <summary>
/// The one JSON line printed on exit with <c>--summary</c>. Fields keep the order in which they were first set;
/// anything that knows part of the game's state adds its fields with <see cref="Set"/>, so a new field is one call.
/// </summary>
public sealed class RunSummary
{
    private static readonly JsonSerializerOptions LineOptions = new() { WriteIndented = false };

    private readonly JsonObject fields = [];

    public RunSummary Set(string name, JsonNode? value)
    {
        fields[name] = value;
        return this;
    }

    public JsonNode? this[string name] => fields[name];

    /// <summary>The fields as compact JSON on one line (numbers in the invariant form JSON requires).</summary>
    public string ToJsonLine() => fields.ToJsonString(LineOptions);
}
