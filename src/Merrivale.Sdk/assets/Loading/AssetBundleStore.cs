using Orvane.Utility;

namespace Orvane.Assets;

/// <summary>
/// The asset bundles loaded in memory, by name; main thread only. A load reads the file on a worker, counted as
/// the dispatcher's outstanding work, and the bytes cross to the main thread once, where the bundle is kept.
/// </summary>
public sealed class AssetBundleStore
{
    public const long MaxBundleBytes = 256L * 1024 * 1024;

    private readonly Dictionary<string, AssetBundle> loaded = new(StringComparer.Ordinal);

    public AssetBundle? FindLoaded(string name) => loaded.GetValueOrDefault(name);

    public IReadOnlyCollection<AssetBundle> Loaded => [.. loaded.Values];

    public AssetBundleLoad LoadFromFileAsync(string absolutePath, MainThreadDispatcher dispatcher)
    {
        var load = new AssetBundleLoad();
        _ = LoadAsync(load, absolutePath, dispatcher);
        return load;
    }

    public bool Unload(AssetBundle bundle) => loaded.TryGetValue(bundle.Name, out var kept) && kept == bundle && loaded.Remove(bundle.Name);

    private async Task LoadAsync(AssetBundleLoad load, string absolutePath, MainThreadDispatcher dispatcher)
    {
        byte[]? bytes;
        try
        {
            bytes = await dispatcher.CompleteOnMainThread(Task.Run(() => Read(absolutePath))).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            bytes = null;
        }

        // On the main thread from here: a bundle of this name loaded meanwhile, or a load given up, keeps nothing.
        var name = Path.GetFileNameWithoutExtension(absolutePath);
        if (bytes is null || load.IsAbandoned || loaded.ContainsKey(name))
        {
            load.Complete(null);
            return;
        }

        var bundle = new AssetBundle(name, absolutePath, bytes);
        loaded.Add(name, bundle);
        load.Complete(bundle);
    }

    private static byte[]? Read(string absolutePath)
    {
        var info = new FileInfo(absolutePath);
        return info.Exists && info.Length <= MaxBundleBytes ? File.ReadAllBytes(absolutePath) : null;
    }
}
