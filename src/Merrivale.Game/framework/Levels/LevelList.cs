using System.Text.Json.Serialization;

namespace Merrivale.Game.Framework;

/// <summary>
/// The level order: indices into the level set in playing order. Stored as JSON under "LevelList" in the form
/// <c>{"levels":[0,1,2]}</c>.
/// </summary>
public sealed class LevelList
{
    [JsonPropertyName("levels")]
    public List<int> levels { get; set; } = [];
}
