/*
 * Ties configuration, waterfall source, unit controllers, and impression and click targets into
 * one service. Initialize reads the configuration, creates the source, prepares targets and
 * controllers, and starts the source last with a lookup for the controller of each unit. Requests
 * for ads go to the controller of the unit and return null or false until initialization has
 * succeeded. Impressions and clicks are offered to their targets from the highest priority down
 * until one accepts. Deinitialize stops the source first, then releases the rest.
 */
using Merrivale.Engine.Platform.NativeBridge;
using Orvane.CrossPromo.Quib;
using Orvane.FilteredLogger;
using Orvane.Utility;

namespace Orvane.CrossPromo;

/// <summary>
/// Shows the publisher's own ads for its other games. A registry service: it owns the four unit controllers,
/// the ad filter, the impression and click targets, the creative downloads and the waterfall source that
/// fetches the ad lists. <see cref="GetAd(AdUnit)"/> and <see cref="IsAdAvailable(AdUnit)"/> are for the
/// main thread; impressions and clicks run as tasks that never fail towards their caller.
/// </summary>
public sealed class CrossPromoService : ICoreService
{
    private readonly CrossPromoEnvironment environment;
    private readonly IAdUnitController embeddedSquareController;
    private readonly IAdUnitController bannerController;
    private readonly IAdUnitController interstitialController;
    private readonly IAdUnitController rewardedController;
    private readonly IAdFilter adFilter;
    private readonly List<IImpressionTarget> impressionTargets = [];
    private readonly List<IClickTarget> clickTargets = [];
    /// <summary>
    /// Null before Initialize and after Deinitialize; the overloads that use the default placement
    /// then find no ad.
    /// </summary>
    private CrossPromoConfigNode? configNode;

    public CrossPromoService(CrossPromoEnvironment environment)
    {
        this.environment = environment;
        // The asset service is passed as a lookup method, not a value, so it need not be
        // registered yet when this constructor runs.
        AssetsDownloadManager = new AssetsDownloadManager(environment.FindAssetsService, environment.Context.TimeProvider, environment.Context.Dispatcher);
        // The controllers receive this service while it is still being built, so their
        // constructors may only store it; the filter, for example, is not assigned yet.
        embeddedSquareController = new EmbeddedSquareController(this);
        bannerController = new BannerController(this);
        interstitialController = new InterstitialController(this);
        rewardedController = new RewardedController(this);
        adFilter = new LocalAdFilter(environment.Context.Bridge);
    }

    public bool IsInitialized { get; private set; }

    public AssetsDownloadManager AssetsDownloadManager { get; }

    public IWaterfallsSource? WaterfallsSource { get; private set; }

    public CrossPromoConfigNode? ConfigNode => configNode;

    public IReadOnlyList<IImpressionTarget> ImpressionTargets => impressionTargets;

    public IReadOnlyList<IClickTarget> ClickTargets => clickTargets;

    internal CrossPromoEnvironment Environment => environment;

    internal MainThreadDispatcher Dispatcher => environment.Context.Dispatcher;

    internal NativeClassBridge Bridge => environment.Context.Bridge;

    /// <summary>
    /// A missing or unknown source is logged, not thrown, and leaves IsInitialized false, so ad
    /// requests return nothing and the targets and controllers stay unprepared.
    /// </summary>
    public void Initialize()
    {
        var node = environment.LoadConfiguration();
        configNode = node;
        // The limit is set before the source starts, and so before its deliveries can queue
        // downloads.
        AssetsDownloadManager.MaximumActiveDownloads = node.maximumConcurrentDownloads;
        if (string.IsNullOrEmpty(node.waterfallsSource))
        {
            Log.Error("Could not initialize Cross-Promotion service. The waterfall source is not set!");
            return;
        }

        WaterfallsSource = CreateWaterfallsSource(node.waterfallsSource);
        if (WaterfallsSource is null)
        {
            Log.Error("Could not initialize Cross-Promotion service. The waterfall source instance type is not assignable to IWaterfallsSource!");
            return;
        }

        IsInitialized = true;
        foreach (var target in new IImpressionTarget[] { new DefaultImpressionTarget(environment), new QuibImpressionTarget(environment) })
        {
            impressionTargets.Add(target);
            target.Initialize();
        }

        // Comparing b with a sorts in descending order, so priority 10 comes before 0. The order
        // matters because the first target to accept ends the search; targets of equal priority
        // have no guaranteed order.
        impressionTargets.Sort(static (a, b) => b.Priority.CompareTo(a.Priority));
        foreach (var target in new IClickTarget[] { new DefaultClickTarget(environment), new RedirectAndOpenStoreClickTarget(environment) })
        {
            clickTargets.Add(target);
            target.Initialize();
        }

        // Same descending order as the impression targets, since a click also stops at the first
        // target that accepts it.
        clickTargets.Sort(static (a, b) => b.Priority.CompareTo(a.Priority));
        adFilter.Initialize();
        embeddedSquareController.Initialize();
        bannerController.Initialize();
        interstitialController.Initialize();
        rewardedController.Initialize();
        // The source comes last because it delivers into the controllers, which must already be
        // live and have a filter to work with.
        WaterfallsSource.Initialize(GetAdUnitController);
    }

    public void Deinitialize()
    {
        // The source stops before the controllers it feeds. It is null when Initialize never ran
        // or could not create one, and the check below then leaves early.
        WaterfallsSource?.Deinitialize();
        if (!IsInitialized)
        {
            return;
        }

        foreach (var target in impressionTargets)
        {
            target.Deinitialize();
        }

        // Initialize appends to these lists, so without clearing them a second start would
        // register each target twice.
        impressionTargets.Clear();
        foreach (var target in clickTargets)
        {
            target.Deinitialize();
        }

        clickTargets.Clear();
        embeddedSquareController.Deinitialize();
        bannerController.Deinitialize();
        interstitialController.Deinitialize();
        rewardedController.Deinitialize();
        adFilter.Deinitialize();
        AssetsDownloadManager.StopAllDownloads();
        // Dropping the node makes GetAdUnitConfiguration return null until the next Initialize
        // reads a fresh one.
        configNode = null;
        IsInitialized = false;
    }

    /// <summary>
    /// Resolves the unit's default placement and passes it to the overload below; no configuration
    /// means no ad.
    /// </summary>
    public IAd? GetAd(AdUnit adUnit) =>
        GetAdUnitConfiguration(adUnit) is { } configuration ? GetAd(adUnit, configuration.defaultPlacementIdentifier) : null;

    /// <summary>
    /// An empty placement or a service that is not initialized gives null, not an exception. An
    /// undefined unit value still throws in GetAdUnitController once those checks pass.
    /// </summary>
    public IAd? GetAd(AdUnit adUnit, string placement) =>
        IsInitialized && !string.IsNullOrEmpty(placement) ? GetAdUnitController(adUnit).GetAdForPlacement(placement) : null;

    /// <summary>
    /// The unit follows from the exact type argument, so asking for a shared base type or interface
    /// throws in UnitOf.
    /// </summary>
    public T? GetAd<T>()
        where T : class, IAd => GetAd(UnitOf<T>()) as T;

    public T? GetAd<T>(string placement)
        where T : class, IAd => GetAd(UnitOf<T>(), placement) as T;

    /// <summary>
    /// Without a configuration there is no default placement, and the answer is false.
    /// </summary>
    public bool IsAdAvailable(AdUnit adUnit) =>
        GetAdUnitConfiguration(adUnit)?.defaultPlacementIdentifier is { } placement && IsAdAvailable(adUnit, placement);

    public bool IsAdAvailable(AdUnit adUnit, string placement) =>
        IsInitialized && !string.IsNullOrEmpty(placement) && GetAdUnitController(adUnit).IsAdAvailableForPlacement(placement);

    public bool IsAdAvailable<T>()
        where T : class, IAd => IsAdAvailable(UnitOf<T>());

    public bool IsAdAvailable<T>(string placement)
        where T : class, IAd => IsAdAvailable(UnitOf<T>(), placement);

    public IAdUnitController GetAdUnitController(AdUnit adUnit) => adUnit switch
    {
        AdUnit.EmbeddedSquare => embeddedSquareController,
        AdUnit.Banner => bannerController,
        AdUnit.Interstitial => interstitialController,
        AdUnit.Rewarded => rewardedController,
        _ => throw new ArgumentOutOfRangeException(nameof(adUnit), adUnit, null),
    };

    /// <summary>
    /// An undefined unit throws even when no configuration is loaded; a known unit gives null in
    /// that case.
    /// </summary>
    public AdUnitConfiguration? GetAdUnitConfiguration(AdUnit adUnit)
    {
        var node = configNode;
        return adUnit switch
        {
            AdUnit.EmbeddedSquare => node?.embeddedSquareConfiguration,
            AdUnit.Banner => node?.bannerConfiguration,
            AdUnit.Interstitial => node?.interstitialConfiguration,
            AdUnit.Rewarded => node?.rewardedConfiguration,
            _ => throw new ArgumentOutOfRangeException(nameof(adUnit), adUnit, null),
        };
    }

    /// <summary>
    /// The controllers hand this method to each AdQueue as a delegate, so the queues depend on the
    /// service and not on the filter itself.
    /// </summary>
    public bool CanShowAd(AdFilterArgs args) => adFilter.CanShowAd(args);

    /// <summary>Advances the placement's queue and reports the impression to the first target that takes it.</summary>
    public void ExecuteImpression(AdUnit adUnit, DisplayedAdInfo info) => _ = ExecuteImpressionAsync(adUnit, info);

    /// <summary>The impression as a task, for callers that wait for it; it never fails.</summary>
    public async Task ExecuteImpressionAsync(AdUnit adUnit, DisplayedAdInfo info)
    {
        try
        {
            // Runs before the first await, so the queue advances on the caller's thread even when
            // ExecuteImpression discards the task. It advances whether or not a target later
            // accepts. An empty placement throws here, and the outer catch then ends the call
            // without trying a target.
            GetAdUnitController(adUnit).AdvanceQueue(info.placementIdentifier);
            // Iterates over a copy, because Deinitialize can clear the list while a target is
            // awaited, and changing a list during enumeration throws.
            foreach (var target in impressionTargets.ToArray())
            {
                try
                {
                    // True means the target took the impression and the rest are skipped. After
                    // this await the loop may continue on a pool thread, so later targets cannot
                    // count on the main thread.
                    if (await target.ExecuteImpression(adUnit, info).ConfigureAwait(false))
                    {
                        return;
                    }
                }
                catch (Exception exception)
                {
                    // A failing target is treated like one that declined: the loop goes on to the
                    // next.
                    Log.WarningFormat("[cp] Error when processing impression.\n{0}", exception);
                }
            }

            Log.Warning("[cp] Could not find suitable target for impression!");
        }
        catch (Exception exception)
        {
            Log.ErrorFormat("[cp] Unexpected error while processing impression.\n {0}.", exception);
        }
    }

    /// <summary>Offers the click to the click targets in order; completes normally whatever happens.</summary>
    public async Task ExecuteClickAsync(AdUnit adUnit, DisplayedAdInfo info)
    {
        try
        {
            // Unlike an impression, a click leaves the placement's queue where it is. The copy
            // again guards against the list being cleared during an await.
            foreach (var target in clickTargets.ToArray())
            {
                try
                {
                    if (await target.ExecuteClick(adUnit, info).ConfigureAwait(false))
                    {
                        // Stopping here keeps one click from being carried out by two targets.
                        return;
                    }
                }
                catch (Exception exception)
                {
                    // The failure stays with this target, and the next in priority still gets the
                    // click.
                    Log.WarningFormat("[cp] Error when processing click.\n{0}", exception);
                }
            }

            Log.Warning("[cp] Could not find suitable target for invoking click!");
        }
        catch (Exception exception)
        {
            Log.ErrorFormat("[cp] Unexpected error while processing click.\n {0}.", exception);
        }
    }

    /// <summary>
    /// Compares exact types, so only the four ad classes themselves map to a unit; other type
    /// arguments throw ArgumentException.
    /// </summary>
    private static AdUnit UnitOf<T>() => typeof(T) switch
    {
        var t when t == typeof(Banner) => AdUnit.Banner,
        var t when t == typeof(EmbeddedSquare) => AdUnit.EmbeddedSquare,
        var t when t == typeof(Interstitial) => AdUnit.Interstitial,
        var t when t == typeof(Rewarded) => AdUnit.Rewarded,
        var t => throw new ArgumentException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Unsupported ad type: {0}", t)),
    };

    /// <summary>The sources configuration may name (full or short class name); nothing is loaded by name.</summary>
    private IWaterfallsSource? CreateWaterfallsSource(string typeName)
    {
        // Cuts an assembly-qualified name at its first comma: "QuibWaterfallSource, SomeAssembly"
        // becomes "QuibWaterfallSource" and matches. The comparison is case-sensitive, and an
        // unmatched name gives null, which Initialize reports as an error.
        var comma = typeName.IndexOf(',', StringComparison.Ordinal);
        var name = (comma >= 0 ? typeName[..comma] : typeName).Trim();
        return name == nameof(QuibWaterfallSource) || name == typeof(QuibWaterfallSource).FullName
            ? new QuibWaterfallSource(environment)
            : null;
    }
}
