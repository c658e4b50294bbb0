using System.Collections.Concurrent;
using Orvane.FilteredLogger;
using Orvane.Serialization;
using Orvane.Utility;

namespace Orvane.Configuration;

/// <summary>
/// The SDK's configuration store: one JSON file per node key in the game's shipped configuration folder, and
/// an optional per-user override folder whose file of the same key wins. A key without a file "does not exist"
/// and reads as the node's defaults. Unreadable files are logged and read as defaults. Keys are code constants,
/// never outside input, and are checked to stay plain file names. Any thread may read.
/// </summary>
public sealed class ConfigStore
{
    public const int MaxFileBytes = 1024 * 1024;

    private static ConfigStore? defaultStore;
    private readonly ConcurrentDictionary<string, Loaded> loaded = new(StringComparer.Ordinal);

    public ConfigStore(string shippedFolder, string? overrideFolder = null)
    {
        ShippedFolder = shippedFolder;
        OverrideFolder = overrideFolder;
    }

    /// <summary>The store of the game: its shipped "data/Config" folder and "Config" in the data folder.</summary>
    public static ConfigStore Default
    {
        get => Volatile.Read(ref defaultStore) ?? Interlocked.CompareExchange(ref defaultStore, CreateDefault(), null) ?? defaultStore!;
        set => Volatile.Write(ref defaultStore, value);
    }

    public string ShippedFolder { get; }

    public string? OverrideFolder { get; }

    public static ConfigStore CreateDefault() =>
        new(Path.Combine(Application.DataPath, "Config"), Path.Combine(Application.PersistentDataPath, "Config"));

    /// <summary>Whether a node of key <paramref name="key"/> is stored.</summary>
    public bool Exists(string key) => FindFile(key) is not null;

    /// <summary>The node of <typeparamref name="T"/>'s key: the stored values over its defaults, or a fresh default node when the key is absent.</summary>
    public T Get<T>()
        where T : ConfigNode, new()
    {
        var key = new T().Key;
        var entry = loaded.GetOrAdd(key, _ => new Loaded(Read<T>(key, out var checksum), checksum));
        if (entry.Node is T node)
        {
            return node;
        }

        // The same key read as another type is a programming error; answer it without caching.
        return Read<T>(key, out _);
    }

    /// <summary>Reads the node anew when its stored text changed and raises <see cref="ConfigNode.Updated"/> on the loaded node.</summary>
    public bool Reload<T>()
        where T : ConfigNode, new()
    {
        var key = new T().Key;
        if (!loaded.TryGetValue(key, out var previous) || previous.Node is not T)
        {
            Get<T>();
            return false;
        }

        var fresh = Read<T>(key, out var checksum);
        if (checksum == previous.Checksum)
        {
            return false;
        }

        loaded[key] = new Loaded(fresh, checksum);
        previous.Node.RaiseUpdated(fresh);
        return true;
    }

    /// <summary>Stores <paramref name="node"/> in the override folder, so it wins over the shipped file from now on.</summary>
    public void Save(ConfigNode node)
    {
        if (OverrideFolder is null || !IsPlainKey(node.Key))
        {
            Report(Severity.Error, "Config node '" + node.Key + "' cannot be saved: there is no override folder or the key is not a plain name.");
            return;
        }

        Directory.CreateDirectory(OverrideFolder);
        File.WriteAllText(Path.Combine(OverrideFolder, node.Key + ".json"), SdkJson.Serialize(node, node.GetType()));
    }

    private T Read<T>(string key, out string? checksum)
        where T : ConfigNode, new()
    {
        checksum = null;
        var path = FindFile(key);
        if (path is null)
        {
            return new T();
        }

        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes)
            {
                Report(Severity.Error, "Config node '" + key + "' at " + path + " is larger than " + MaxFileBytes + " bytes; its defaults are used.");
                return new T();
            }

            var text = File.ReadAllText(path);
            checksum = CryptographyUtility.MD5(text);
            var node = SdkJson.Deserialize<T>(text) ?? new T();
            if (node is IVersionedConfigNode versioned && versioned.Upgrade())
            {
                Report(Severity.Info, "Config node '" + key + "' was upgraded from an older stored version.");
            }

            return node;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or SdkJsonException)
        {
            Report(Severity.Error, "Config node '" + key + "' at " + path + " could not be read; its defaults are used. " + exception.Message);
            return new T();
        }
    }

    private string? FindFile(string key)
    {
        if (!IsPlainKey(key))
        {
            return null;
        }

        foreach (var folder in new[] { OverrideFolder, ShippedFolder })
        {
            if (folder is null)
            {
                continue;
            }

            var path = Path.Combine(folder, key + ".json");
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }

    private static bool IsPlainKey(string key) =>
        key.Length > 0 && key.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && key.IndexOfAny(['/', '\\']) < 0 && key != "." && key != "..";

    /// <summary>The logger reads this store while it is being built; until then lines go to standard error.</summary>
    private static void Report(Severity severity, string text)
    {
        if (Log.IsCreated)
        {
            Log.Logger?.Log(severity, text);
        }
        else
        {
            Console.Error.WriteLine(text);
        }
    }

    private sealed record Loaded(ConfigNode Node, string? Checksum);
}
