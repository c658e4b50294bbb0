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

    private readonly ConcurrentDictionary<string, Loaded> loaded = new(StringComparer.Ordinal);

    public ConfigStore(string shippedFolder, string? overrideFolder = null)
    {
        ShippedFolder = shippedFolder;
        OverrideFolder = overrideFolder;
    }

    /// <summary>The running game's store (its runtime's): its shipped "data/Config" folder and "Config" in the data folder.</summary>
    public static ConfigStore Default => SdkRuntime.RequireCurrent().Config;

    public string ShippedFolder { get; }

    public string? OverrideFolder { get; }

    /// <summary>Whether a node of key <paramref name="key"/> is stored.</summary>
    public bool Exists(string key) => FindFile(key) is not null;

    /// <summary>The node of <typeparamref name="T"/>'s key: the stored values over its defaults, or a fresh default node when the key is absent.</summary>
    public T Get<T>()
        where T : ConfigNode, new()
    {
        var key = new T().Key;
        var entry = loaded.GetOrAdd(key, _ => Load(typeof(T), key));
        if (entry.Node is T node)
        {
            return node;
        }

        // The same key read as another type is a programming error; answer it without caching.
        return (T)Load(typeof(T), key).Node;
    }

    /// <summary>Reads the node anew when its stored text changed and raises <see cref="ConfigNode.Updated"/> on the loaded node.</summary>
    public bool Reload<T>()
        where T : ConfigNode, new()
    {
        var key = new T().Key;
        if (!loaded.ContainsKey(key))
        {
            Get<T>();
            return false;
        }

        return Reload(key);
    }

    /// <summary>Reloads every loaded node whose stored text changed; the number reloaded.</summary>
    public int ReloadChanged()
    {
        var count = 0;
        foreach (var key in loaded.Keys)
        {
            if (Reload(key))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Watches both folders and, on the main thread, reloads the nodes whose files changed (a person editing the
    /// override file while the game runs). Dispose the result to stop watching.
    /// </summary>
    public IDisposable WatchForChanges(MainThreadDispatcher dispatcher)
    {
        var watchers = new List<FileSystemWatcher>();
        Action reload = () => ReloadChanged();
        foreach (var folder in new[] { ShippedFolder, OverrideFolder })
        {
            if (folder is null || !Directory.Exists(folder))
            {
                continue;
            }

            var watcher = new FileSystemWatcher(folder, "*.json") { NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size };
            FileSystemEventHandler changed = (_, _) => dispatcher.ExecuteOnMainThread(reload);
            watcher.Changed += changed;
            watcher.Created += changed;
            watcher.Deleted += changed;
            watcher.Renamed += (_, _) => dispatcher.ExecuteOnMainThread(reload);
            watcher.EnableRaisingEvents = true;
            watchers.Add(watcher);
        }

        return new Watch(watchers);
    }

    private bool Reload(string key)
    {
        if (!loaded.TryGetValue(key, out var previous))
        {
            return false;
        }

        var fresh = Load(previous.Node.GetType(), key);
        if (fresh.Checksum == previous.Checksum)
        {
            return false;
        }

        loaded[key] = fresh;
        previous.Node.RaiseUpdated(fresh.Node);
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

    private Loaded Load(Type type, string key)
    {
        ConfigNode Defaults() => (ConfigNode)Activator.CreateInstance(type)!;
        var path = FindFile(key);
        if (path is null)
        {
            return new Loaded(Defaults(), null);
        }

        string? checksum = null;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes)
            {
                Report(Severity.Error, "Config node '" + key + "' at " + path + " is larger than " + MaxFileBytes + " bytes; its defaults are used.");
                return new Loaded(Defaults(), "too large " + info.Length);
            }

            var text = File.ReadAllText(path);
            checksum = CryptographyUtility.MD5(text);
            var node = SdkJson.Deserialize(text, type) as ConfigNode ?? Defaults();
            if (node is IVersionedConfigNode versioned && versioned.Upgrade())
            {
                Report(Severity.Info, "Config node '" + key + "' was upgraded from an older stored version.");
            }

            return new Loaded(node, checksum);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or SdkJsonException)
        {
            Report(Severity.Error, "Config node '" + key + "' at " + path + " could not be read; its defaults are used. " + exception.Message);
            return new Loaded(Defaults(), checksum);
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

    /// <summary>The logger reads this store while it is being built; until then, and outside a game, lines go to standard error.</summary>
    private static void Report(Severity severity, string text)
    {
        if (Log.Logger is { } logger)
        {
            logger.Log(severity, text);
        }
        else
        {
            Console.Error.WriteLine(text);
        }
    }

    private sealed record Loaded(ConfigNode Node, string? Checksum);

    private sealed class Watch(List<FileSystemWatcher> watchers) : IDisposable
    {
        public void Dispose() => watchers.ForEach(w => w.Dispose());
    }
}
