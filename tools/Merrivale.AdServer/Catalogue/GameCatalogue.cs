/*
 * Loads the promoted games from an embedded JSON resource and offers them as a list and by key.
 * LoadBuiltIn deserialises through the source-generated context and passes the games to the
 * constructor, which checks them all before it builds the dictionary that Find reads. The list
 * keeps the file's order.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;

namespace Merrivale.AdServer.Catalogue;

/// <summary>The games the server promotes, read once from the catalogue file built into the assembly.</summary>
public sealed partial class GameCatalogue
{
    private readonly Dictionary<string, PromotedGame> byKey;

    public GameCatalogue(IReadOnlyList<PromotedGame> games)
    {
        foreach (var game in games)
        {
            // The key becomes part of creative file names, so the pattern admits "word-game2" but
            // refuses "Word", "a--b" and "-a".
            if (!KeyPattern().IsMatch(game.Key) || string.IsNullOrWhiteSpace(game.AppId) || string.IsNullOrWhiteSpace(game.Name))
            {
                throw new ArgumentException($"Catalogue entry '{game.Key}' needs a key of lower-case letters, digits and dashes, an app id and a name.", nameof(games));
            }
        }

        Games = games;
        // A repeated key makes ToDictionary throw ArgumentException, so no game silently replaces
        // another.
        byKey = games.ToDictionary(g => g.Key, StringComparer.Ordinal);
    }

    public IReadOnlyList<PromotedGame> Games { get; }

    public static GameCatalogue LoadBuiltIn()
    {
        using var stream = typeof(GameCatalogue).Assembly.GetManifestResourceStream("Merrivale.AdServer.catalogue.json")
            ?? throw new InvalidOperationException("The built-in game catalogue is missing from the assembly.");
        var file = JsonSerializer.Deserialize(stream, CatalogueJsonContext.Default.CatalogueFile)
            ?? throw new InvalidOperationException("The built-in game catalogue is empty.");
        return new GameCatalogue(file.Games);
    }

    /// <summary>
    /// Matching is ordinal and case-sensitive; an unknown key gives null.
    /// </summary>
    public PromotedGame? Find(string key) => byKey.GetValueOrDefault(key);

    [GeneratedRegex("^[a-z0-9]+(-[a-z0-9]+)*$")]
    private static partial Regex KeyPattern();

    internal sealed record CatalogueFile(List<PromotedGame> Games);
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(GameCatalogue.CatalogueFile))]
internal sealed partial class CatalogueJsonContext : JsonSerializerContext;
