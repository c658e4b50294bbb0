using System.Text.Json.Serialization;

namespace Merrivale.Game.Park;

/// <summary>Source-generated JSON for the park's designer data.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(ParkData))]
internal sealed partial class ParkJsonContext : JsonSerializerContext
{
}
