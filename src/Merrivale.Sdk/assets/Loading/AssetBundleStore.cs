using System.Collections.Concurrent;

namespace Orvane.Assets;

/// <summary>The asset bundles loaded in memory, by name. Loads read the file on a worker; any thread may ask.</summary>
public sealed class AssetBundleStore
{
    public const long MaxBundleBytes = 256L * 1024 * 1024;

    private readonly ConcurrentDictionary<string, AssetBundle> loaded = new(StringComparer.Ordinal);

    public AssetBundle? FindLoaded(string name) => loaded.GetValueOrDefault(name);

    public IReadOnlyCollection<AssetBundle> Loaded => loaded.Values.ToArray();

    public AssetBundleLoad LoadFromFileAsync(string absolutePath)
    {
        var load = new AssetBundleLoad();
        _ = Task.Run(() =>
        {
            try
            {
                var name = Path.GetFileNameWithoutExtension(absolutePath);
                var info = new FileInfo(absolutePath);
                if (!info.Exists || info.Length > MaxBundleBytes || loaded.ContainsKey(name))
                {
                    load.Complete(null);
                    return;
                }

                var bundle = new AssetBundle(name, absolutePath, File.ReadAllBytes(absolutePath));
                load.Complete(loaded.TryAdd(name, bundle) ? bundle : null);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                load.Complete(null);
            }
        });
        return load;
    }

    public bool Unload(AssetBundle bundle) => loaded.TryRemove(new KeyValuePair<string, AssetBundle>(bundle.Name, bundle));
}
