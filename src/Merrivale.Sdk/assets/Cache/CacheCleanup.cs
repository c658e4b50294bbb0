using Orvane.Assets.Config;
using Orvane.FilteredLogger;

namespace Orvane.Assets;

/// <summary>
/// The clean-up when the asset service starts: configured-resource files that the configuration no longer
/// names are removed (with their empty folders), and temporary downloads unused for longer than the retention.
/// </summary>
public static class CacheCleanup
{
    public static void Run(Cache cache, AssetsConfigNode node, DateTime nowUtc)
    {
        var configured = new HashSet<string>(StringComparer.Ordinal);
        foreach (var resource in node.resources ?? [])
        {
            foreach (var variant in resource.GetVariants())
            {
                try
                {
                    configured.Add(AssetsUtility.GetVariantCachePath(resource, variant));
                }
                catch (ArgumentException e)
                {
                    Log.Error(e.Message);
                }
            }
        }

        foreach (var path in cache.GetFilesInDirectory(AssetsUtility.CacheRoot))
        {
            if (configured.Contains(path))
            {
                continue;
            }

            Log.InfoFormat("Removed undefined assets resource from the cache: {0}", path);
            cache.DeleteFile(path, deleteEmptyParentDirectories: true);
        }

        var retention = node.TemporaryResourcesRetentionTimeSpan;
        foreach (var path in cache.GetFilesInDirectory(AssetsUtility.TemporaryRoot))
        {
            if (nowUtc - cache.GetLastAccessTimeToFile(path) > retention)
            {
                Log.InfoFormat("Removed unused assets temporary file from the cache: {0}", path);
                cache.DeleteFile(path, deleteEmptyParentDirectories: false);
            }
        }
    }
}
