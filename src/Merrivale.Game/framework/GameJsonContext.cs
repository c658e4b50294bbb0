using System.Text.Json.Serialization;

namespace Merrivale.Game.Framework;

/// <summary>Source-generated JSON for the game framework's stored texts.</summary>
[JsonSerializable(typeof(LevelList))]
internal sealed partial class GameJsonContext : JsonSerializerContext
{
}
