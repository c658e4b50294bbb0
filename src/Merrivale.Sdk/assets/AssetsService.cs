using Orvane.Assets.Config;
using Orvane.FilteredLogger;

namespace Orvane.Assets;

/// <summary>
/// The SDK's asset delivery service: downloads configured resources (by name, variant and version) and
/// temporary resources (by address and version) into the cache, and loads them as images or bundles. A load
/// returns its request at once and finishes it later. Main thread only; the downloader reports there.
/// </summary>
public sealed partial class AssetsService : CoreService, IAssetsService
{
    private readonly AssetsEnvironment environment;
    private readonly List<string> defaultVariants = [];
    private AssetsConfigNode? configNode;

    public AssetsService()
        : this(AssetsEnvironment.FromApplication())
    {
    }

    public AssetsService(AssetsEnvironment environment)
    {
        this.environment = environment;
        Cache = new Cache(environment.Files, environment.Clock);
    }

    public Cache Cache { get; }

    private AssetsConfigNode Config => configNode ?? throw new InvalidOperationException("The assets service is not initialized.");

    public void AddDefaultVariant(string variantIdentifier) => defaultVariants.Add(variantIdentifier);

    public IReadOnlyList<string> GetDefaultVariants() => defaultVariants;

    public void CancelAllDownloads()
    {
        foreach (var resource in configNode?.resources ?? [])
        {
            foreach (var variant in resource.GetVariants())
            {
                if (variant.DownloadRequest is { State: AssetRequestState.Downloading } request)
                {
                    request.CancelDownload();
                }
            }
        }
    }

    protected override void Initialize()
    {
        configNode = environment.LoadConfiguration();
        defaultVariants.Clear();
        try
        {
            CacheCleanup.Run(Cache, configNode, environment.Clock.GetUtcNow().UtcDateTime);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.ErrorFormat("The asset cache could not be cleaned up: {0}", e.Message);
        }
    }

    protected override void Deinitialize()
    {
        defaultVariants.Clear();
        CancelAllDownloads();
        configNode = null;
    }

    private (AssetsResource Resource, AssetsResourceVariant Variant) Resolve(string resource)
    {
        var found = Config.FindResource(resource);
        return (found, found.GetVariant(defaultVariants));
    }

    private (AssetsResource Resource, AssetsResourceVariant Variant) Resolve(string resource, string variant)
    {
        var found = Config.FindResource(resource);
        return (found, found.GetVariant(variant));
    }

    /// <summary>"" for a variant without a name, else " variant \"name\"", as the log lines name it.</summary>
    private static string VariantSuffix(AssetsResourceVariant variant) =>
        string.IsNullOrEmpty(variant.identifier) ? string.Empty : " variant \"" + variant.identifier + "\"";
}
