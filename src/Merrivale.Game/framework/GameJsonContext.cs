using System.Text.Json.Serialization;

namespace Merrivale.Game.Framework;

/// <summary>Source-generated JSON for the game framework's stored texts and settings records.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true, UseStringEnumConverter = true)]
[JsonSerializable(typeof(LevelList))]
[JsonSerializable(typeof(EditorGameSettings))]
[JsonSerializable(typeof(SettingsManager))]
[JsonSerializable(typeof(CurrencyManager))]
[JsonSerializable(typeof(ShopManager))]
[JsonSerializable(typeof(LevelManager))]
[JsonSerializable(typeof(PreferencesManager))]
[JsonSerializable(typeof(ScriptableAudio))]
internal sealed partial class GameJsonContext : JsonSerializerContext
{
}
