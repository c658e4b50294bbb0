/*
 * Turns the waterfall entries delivered for one ad unit into queues that download ahead, one per
 * placement, and answers availability questions from them. SetWaterfallsData builds a fresh set of
 * queues, publishes it, starts the downloads and then marks the unit available; before the first
 * delivery the unit reports no ads. Derived controllers name their unit and call NextReady to get
 * the data for a new ad. The service calls AdvanceQueue when an impression is executed.
 */
using System.Globalization;
using Orvane.FilteredLogger;

namespace Orvane.CrossPromo;

/// <summary>
/// The queue half of every ad unit controller: one <see cref="AdQueue"/> per placement, rebuilt whenever the
/// waterfall source delivers. Main thread only: the source hands its lists over there.
/// </summary>
public abstract class AdUnitControllerBase : IAdUnitController
{
    /// <summary>Longest queue kept per unit; the rest of an oversized answer is dropped.</summary>
    public const int MaxEntriesPerUnit = 100;

    private bool isAvailable;

    protected AdUnitControllerBase(CrossPromoService service) => Service = service;

    public virtual bool IsAvailable => isAvailable;

    public abstract AdUnit SupportedAdUnit { get; }

    protected CrossPromoService Service { get; }

    protected IReadOnlyDictionary<string, AdQueue> PlacementQueues { get; private set; } = new Dictionary<string, AdQueue>();

    public virtual void Initialize()
    {
    }

    public virtual void Deinitialize()
    {
    }

    public virtual IAd? GetAdForPlacement(string placement) => null;

    public virtual void SetWaterfallsData(IReadOnlyList<WaterfallEntry> entries)
    {
        var unit = SupportedAdUnit.ToString();
        // Formatting happens in two passes: the first inserts the unit and turns the doubled
        // braces into {0}, which the logger then fills with the count. Three banner entries give
        // "Received waterfalls for Banner. Entries: 3".
        Log.InfoFormat(string.Format(CultureInfo.InvariantCulture, "[CP] Received waterfalls for {0}. Entries: {{0}}", unit), entries.Count);
        if (entries.Count > MaxEntriesPerUnit)
        {
            Log.WarningFormat("[CP] Only the first {0} of {1} entries for {2} are kept.", MaxEntriesPerUnit, entries.Count, unit);
        }

        var queues = new Dictionary<string, AdQueue>(StringComparer.Ordinal);
        foreach (var entry in entries.Take(MaxEntriesPerUnit))
        {
            // Entries without a placement share the queue under the empty key; a null key would
            // make the dictionary throw.
            var placement = entry.targetPlacement ?? string.Empty;
            if (!queues.TryGetValue(placement, out var queue))
            {
                queue = new AdQueue(placement, Service.AssetsDownloadManager, Service.CanShowAd);
                queues.Add(placement, queue);
            }

            queue.Add(new AdData
            {
                internalIdentifier = entry.internalId ?? string.Empty,
                name = entry.displayName ?? string.Empty,
                remoteHostAssetUrl = entry.hostAssetUrl ?? string.Empty,
                remoteContentAssetUrl = entry.contentAssetsUrl?.GetValueOrDefault("video") ?? string.Empty,
                impressionUrl = entry.impressionUrl ?? string.Empty,
                clickUrl = entry.clickUrl ?? string.Empty,
                creationId = entry.creationId ?? string.Empty,
                mediaType = entry.mediaType ?? string.Empty,
                appStoreProductPageId = entry.appStoreProductPageId ?? string.Empty,
                alternativeClickUrl = entry.alternativeClickUrl ?? string.Empty,
            });
        }

        // The whole set is swapped, so a placement absent from the new delivery loses its queue,
        // and an empty delivery leaves no queues at all.
        PlacementQueues = queues;
        Log.InfoFormat("[CP] Finished setting waterfalls data for {0}", unit);
        // Without a configuration one ad is downloaded ahead; embedded squares default to 2
        // through their own configuration class.
        var inAdvance = Service.GetAdUnitConfiguration(SupportedAdUnit)?.adsDownloadedInAdvance ?? 1;
        foreach (var queue in queues.Values)
        {
            queue.StartDownloadingAssets(inAdvance);
        }

        isAvailable = true;
    }

    public virtual bool IsAdAvailableForPlacement(string placement) =>
        IsAvailable && PlacementQueues.TryGetValue(placement, out var queue) && queue.IsNextAdAvailable(false, true);

    /// <summary>
    /// An empty placement throws, but an unknown one is ignored, because a newer delivery may have
    /// dropped the placement while its ad was still on screen.
    /// </summary>
    public virtual void AdvanceQueue(string placement)
    {
        ArgumentException.ThrowIfNullOrEmpty(placement);
        if (PlacementQueues.TryGetValue(placement, out var queue))
        {
            queue.Advance();
        }
    }

    /// <summary>The next ready ad of the placement with this unit's requirements, or null.</summary>
    protected AdData? NextReady(string placement, bool requireHostContent, bool requireAssetContent) =>
        IsAvailable && PlacementQueues.TryGetValue(placement, out var queue) ? queue.GetNextReadyQueueElement(requireHostContent, requireAssetContent) : null;
}
