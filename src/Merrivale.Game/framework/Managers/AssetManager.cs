using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Framework;

/// <summary>
/// Named sprites, templates, materials and textures the game looks up by key (the framework asks for the
/// template "CurrencyUI"). Sprites, materials and textures are named engine resources; templates are prefabs.
/// A key twice in one list stops start-up. Main thread only.
/// </summary>
public sealed class AssetManager
{
    public DictionaryData<string>[] spriteData = [];
    public DictionaryData<Prefab>[] templateData = [];
    public DictionaryData<string>[] materialData = [];
    public DictionaryData<string>[] textureData = [];

    public Dictionary<string, string> sprites = new(StringComparer.Ordinal);
    public Dictionary<string, Prefab> templates = new(StringComparer.Ordinal);
    public Dictionary<string, string> materials = new(StringComparer.Ordinal);
    public Dictionary<string, string> textures = new(StringComparer.Ordinal);

    public void Initialize()
    {
        Fill(spriteData, sprites, nameof(spriteData));
        Fill(templateData, templates, nameof(templateData));
        Fill(materialData, materials, nameof(materialData));
        Fill(textureData, textures, nameof(textureData));
    }

    public string? GetSprite(string key) => sprites.GetValueOrDefault(key);

    public Prefab? GetTemplate(string key) => templates.GetValueOrDefault(key);

    public string? GetMaterial(string key) => materials.GetValueOrDefault(key);

    public string? GetTexture2D(string key) => textures.GetValueOrDefault(key);

    private static void Fill<T>(DictionaryData<T>[] entries, Dictionary<string, T> table, string listName)
    {
        foreach (var entry in entries)
        {
            if (entry.value is null)
            {
                continue;
            }

            if (!table.TryAdd(entry.key, entry.value))
            {
                throw new InvalidOperationException("The asset list " + listName + " holds the key \"" + entry.key + "\" twice.");
            }
        }
    }
}
