using Orvane.FilteredLogger;

namespace Orvane.CrossPromo;

/// <summary>
/// The ads of one placement in the order the source delivered them: which ad is next, ahead-of-time creative
/// downloads, and skipping ads that are not downloaded yet or that the filter rejects. Main thread only (the queue
/// answer and the download outcomes arrive there), so it takes no lock.
/// </summary>
public sealed class AdQueue
{
    private const int DownloadPriority = 2;

    private readonly AssetsDownloadManager downloads;
    private readonly Func<AdFilterArgs, bool> canShowAd;
    private readonly List<AdData> queue = [];
    private readonly List<int> notReadyElements = [];
    private int currentAdIndex;
    private bool isAnyAdReady;

    public AdQueue(string placementId, AssetsDownloadManager downloads, Func<AdFilterArgs, bool> canShowAd)
    {
        this.placementId = placementId;
        this.downloads = downloads;
        this.canShowAd = canShowAd;
    }

    public string placementId { get; }

    public int Count => queue.Count;

    internal void Add(AdData data)
    {
        data.Owner = this;
        queue.Add(data);
    }

    /// <summary>Starts the downloads of the first <paramref name="adsDownloadedInAdvance"/> ads that lack creatives.</summary>
    public void StartDownloadingAssets(int adsDownloadedInAdvance)
    {
        Log.InfoFormat("[CP] Starting assets prewarm for placement {0}", placementId);
        var times = Math.Min(adsDownloadedInAdvance, queue.Count);
        for (var i = 0; i < times; i++)
        {
            QueueNextAdForDownload();
        }
    }

    /// <summary>
    /// Queues the creatives of the first ad in list order that lacks one and is not waiting for it already. An ad
    /// whose creative download was given up is passed over, so one failed address does not stop the ads after it.
    /// </summary>
    public void QueueNextAdForDownload()
    {
        foreach (var element in queue)
        {
            if (element.ContentAssetReady && element.HostAssetReady)
            {
                continue;
            }

            if (!Passes(element))
            {
                continue;
            }

            if ((!element.ContentAssetReady && downloads.HasFailed(element.remoteContentAssetUrl, element))
                || (!element.HostAssetReady && downloads.HasFailed(element.remoteHostAssetUrl, element)))
            {
                continue;
            }

            var queued = false;
            if (!element.ContentAssetReady && !downloads.IsQueued(element.remoteContentAssetUrl))
            {
                downloads.QueueAssetDownload(element.remoteContentAssetUrl, true, element, DownloadPriority);
                queued = true;
            }

            if (!element.HostAssetReady && !downloads.IsQueued(element.remoteHostAssetUrl))
            {
                downloads.QueueAssetDownload(element.remoteHostAssetUrl, false, element, DownloadPriority);
                return;
            }

            if (queued)
            {
                return;
            }
        }
    }

    /// <summary>
    /// The ad to show next, or null: earlier-skipped ads whose download has finished come first, then the ad at
    /// the cursor or the next ready one after it. The ad is not consumed; <see cref="Advance"/> moves on.
    /// </summary>
    public AdData? GetNextReadyQueueElement(bool requireHostContent, bool requireAssetContent)
    {
        if (!isAnyAdReady)
        {
            for (var i = 0; i < queue.Count && !isAnyAdReady; i++)
            {
                isAnyAdReady = IsAdReadyAtIndex(i, false, requireHostContent, requireAssetContent);
            }

            if (!isAnyAdReady)
            {
                return null;
            }
        }

        if (currentAdIndex >= queue.Count)
        {
            currentAdIndex = 0;
        }

        for (var n = 0; n < notReadyElements.Count; n++)
        {
            var index = notReadyElements[n];
            if (IsAdReadyAtIndex(index, false, requireHostContent, requireAssetContent))
            {
                notReadyElements.RemoveAt(n);
                return queue[index];
            }
        }

        if (queue.Count == 0)
        {
            return null;
        }

        for (var tries = 0; tries < queue.Count; tries++)
        {
            if (notReadyElements.Contains(currentAdIndex) || !IsAdReadyAtIndex(currentAdIndex, true, requireHostContent, requireAssetContent))
            {
                currentAdIndex = (currentAdIndex + 1) % queue.Count;
                continue;
            }

            return queue[currentAdIndex];
        }

        return null;
    }

    public bool IsNextAdAvailable(bool requireHostContent, bool requireAssetContent) =>
        GetNextReadyQueueElement(requireHostContent, requireAssetContent) is not null;

    /// <summary>Moves the cursor past the current ad (wrapping at the next lookup) and downloads ahead.</summary>
    public void Advance()
    {
        currentAdIndex++;

        QueueNextAdForDownload();
    }

    private bool Passes(AdData element) =>
        canShowAd(new AdFilterArgs(element.internalIdentifier, element.internalIdentifier, string.Empty, string.Empty, element.name));

    private bool IsAdReadyAtIndex(int index, bool addToNotReady, bool requireHostContent, bool requireAssetContent)
    {
        var element = queue[index];
        if ((requireHostContent && element.remoteHostAssetUrl.Length == 0) || (requireAssetContent && element.remoteContentAssetUrl.Length == 0))
        {
            return false;
        }

        if (!Passes(element))
        {
            return false;
        }

        var ready = element.ContentAssetReady && element.HostAssetReady;
        if (!ready && addToNotReady)
        {
            notReadyElements.Add(index);
        }

        return ready;
    }
}
