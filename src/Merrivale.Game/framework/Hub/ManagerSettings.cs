using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Merrivale.Game.Framework;

/// <summary>
/// Loads the game's settings records from the "Managers" resource folder into the hub: one JSON file per record,
/// named after it (EditorGameSettings.json, SettingsManager.json, CurrencyManager.json, ShopManager.json,
/// LevelManager.json, ScriptableAudio.json). The folder must hold at least one of them; an absent folder, an empty
/// one or a record that does not parse stops start-up with an error naming the file. Records the folder does not
/// hold keep their built-in values.
/// </summary>
public static class ManagerSettings
{
    /// <summary>The resource folder beside the game's assemblies.</summary>
    public static string DefaultResourcesRoot => Path.Combine(AppContext.BaseDirectory, "data", "Resources");

    public static void Load(MainManager hub, GameContext context)
    {
        var folder = Path.Combine(context.ResourcesRoot, MainManager.ManagersResourceFolder);
        var found = 0;
        if (Read(folder, GameJsonContext.Default.EditorGameSettings) is { } editor)
        {
            hub.editorGameSettings = editor;
            found++;
        }

        if (Read(folder, GameJsonContext.Default.SettingsManager) is { } settings)
        {
            hub.settingsManager = settings;
            found++;
        }

        if (Read(folder, GameJsonContext.Default.CurrencyManager) is { } currency)
        {
            hub.currencyManager = currency;
            found++;
        }

        if (Read(folder, GameJsonContext.Default.ShopManager) is { } shop)
        {
            hub.shopManager = shop;
            found++;
        }

        if (Read(folder, GameJsonContext.Default.LevelManager) is { } levels)
        {
            context.LevelSettings = levels;
            found++;
        }

        if (Read(folder, GameJsonContext.Default.ScriptableAudio) is { } sounds && hub.audioManager is { } audio)
        {
            audio.scriptableAudio = sounds;
            found++;
        }

        if (found == 0)
        {
            throw new InvalidOperationException(
                "Start-up stopped: no game settings were found in the resource folder \"" + MainManager.ManagersResourceFolder + "\" (" + folder + ").");
        }
    }

    private static T? Read<T>(string folder, JsonTypeInfo<T> typeInfo)
        where T : class
    {
        var path = Path.Combine(folder, typeof(T).Name + ".json");
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize(File.ReadAllText(path), typeInfo)
                ?? throw new InvalidOperationException("Start-up stopped: the settings file " + path + " is empty.");
        }
        catch (JsonException e)
        {
            throw new InvalidOperationException("Start-up stopped: the settings file " + path + " does not parse: " + e.Message, e);
        }
    }
}
