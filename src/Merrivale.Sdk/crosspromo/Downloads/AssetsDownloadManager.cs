using Orvane.Assets;
using Orvane.FilteredLogger;
using Orvane.PriorityQueue;
using Orvane.Utility;

namespace Orvane.CrossPromo;

/// <summary>
/// Downloads the creatives of queued ads through the asset delivery service, at most
/// <see cref="MaximumActiveDownloads"/> at a time, the smallest priority value first, and writes the local path
/// into every ad that uses it. An address is fetched once for all the ads that wait for it. A transient failure
/// is tried again after the waits of <see cref="CreativeRetry"/>; when a round fails, the ads that waited are
/// given up (their queues move on) and the address is fetched again only for an ad that asks for it later.
/// Main thread only: the queue answer, the download outcomes and the ends of the waits between attempts all arrive
/// there, so it takes no lock.
/// </summary>
public sealed class AssetsDownloadManager
{
    private readonly Dictionary<string, AssetRequest> requests = new(StringComparer.Ordinal);
    private readonly HashSet<string> refused = new(StringComparer.Ordinal);
    private readonly SimplePriorityQueue<AssetRequest> queue = new();
    private readonly Func<IAssetsService?> assetsService;
    private readonly TimeProvider clock;
    private readonly MainThreadDispatcher dispatcher;
    private readonly CancellationTokenSource stopping = new();
    private int activeDownloads;

    /// <param name="assetsService">The asset delivery service, looked up at the moment of use.</param>
    /// <param name="clock">Measures the waits between attempts.</param>
    /// <param name="dispatcher">Where a retried download starts.</param>
    public AssetsDownloadManager(Func<IAssetsService?> assetsService, TimeProvider clock, MainThreadDispatcher dispatcher)
    {
        this.assetsService = assetsService;
        this.clock = clock;
        this.dispatcher = dispatcher;
    }

    public int MaximumActiveDownloads { get; set; } = 3;

    /// <summary>Downloads started and not yet finished (waits between attempts not counted).</summary>
    public int ActiveDownloads => activeDownloads;

    /// <summary>
    /// Registers that <paramref name="element"/> needs <paramref name="remoteUrl"/>; a waiting address becomes
    /// more urgent with every further request, and a failed one is fetched again for an ad that did not wait for it.
    /// </summary>
    public void QueueAssetDownload(string remoteUrl, bool isContent, AdData element, int priority)
    {
        if (!CreativeAddress.IsWebAddress(remoteUrl))
        {
            var first = refused.Add(remoteUrl ?? string.Empty);

            if (first)
            {
                Log.ErrorFormat("[CP] Refused to download the creative address {0}: only http and https addresses are fetched.", CreativeAddress.Describe(remoteUrl));
            }

            return;
        }

        var again = false;
        if (requests.TryGetValue(remoteUrl, out var request))
        {
            var waitedBefore = request.elements.Contains(element);
            request.elements.Add(element);
            if (request.localUrl.Length != 0)
            {
                Write(element, isContent, request.localUrl);
            }
            else if (!request.isBeingDownloaded && queue.TryGetPriority(request, out var current))
            {
                request.priority = Math.Min(current * 0.5f, priority * 0.5f);
                queue.UpdatePriority(request, request.priority);
            }
            else if (request.hasFailed && !waitedBefore)
            {
                // A creative shared by many ads (the banners' host page) must not be lost to every ad by one bad round.
                request.hasFailed = false;
                request.retries = 0;
                request.priority = priority;
                queue.Enqueue(request, request.priority);
                again = true;
            }
        }
        else
        {
            request = new AssetRequest(remoteUrl, isContent) { priority = priority };
            request.elements.Add(element);
            requests.Add(remoteUrl, request);
            queue.Enqueue(request, priority);
        }

        var next = TakeNext(out var service);
        if (again)
        {
            Log.InfoFormat("[CP] Fetching asset {0} again for another ad.", remoteUrl);
        }

        Start(next, service);
    }

    /// <summary>True only while a request for the address waits in the queue (not while it downloads).</summary>
    public bool IsQueued(string assetUrl) => queue.Any(static (request, url) => string.Equals(request.remoteUrl, url, StringComparison.Ordinal), assetUrl);

    /// <summary>
    /// Whether <paramref name="element"/> has been given up on for this address: the address is refused, or its
    /// last round failed while the element waited for it. The ad queues move past such an ad.
    /// </summary>
    public bool HasFailed(string remoteUrl, AdData element)
    {
        return refused.Contains(remoteUrl ?? string.Empty)
            || (requests.TryGetValue(remoteUrl ?? string.Empty, out var request) && request.hasFailed && request.elements.Contains(element));
    }

    /// <summary>Drops every waiting request and every pending retry; started downloads finish as usual.</summary>
    public void StopAllDownloads()
    {
        stopping.Cancel();
        queue.Clear();
    }

    private static void Write(AdData element, bool isContent, string localUrl)
    {
        if (isContent)
        {
            element.localContentAssetUrl = localUrl;
        }
        else
        {
            element.localHostAssetUrl = localUrl;
        }
    }

    /// <summary>Claims a download slot and the most urgent waiting request, or nothing.</summary>
    private AssetRequest? TakeNext(out IAssetsService? service)
    {
        service = null;
        if (activeDownloads >= MaximumActiveDownloads || !queue.TryDequeue(out var request))
        {
            return null;
        }

        activeDownloads++;
        request.isBeingDownloaded = true;
        service = assetsService();
        if (service is null)
        {
            // Without the asset service nothing is fetched; the request keeps its slot as the service would.
            return null;
        }

        return request;
    }

    /// <summary>Starts the download once the bookkeeping is done, since the asset service may answer at once.</summary>
    private void Start(AssetRequest? request, IAssetsService? service)
    {
        if (request is null || service is null)
        {
            return;
        }

        try
        {
            service.DownloadTemporaryResource(request.remoteUrl, 1, null, OnSucceeded, OnFailed);
        }
        catch (Exception exception)
        {
            Log.ErrorFormat("[CP] Could not download asset {0}\n{1}", request.remoteUrl, exception.Message);
            GiveUp(request);
        }
    }

    private void OnSucceeded(IAssetFileDownloadRequest? download)
    {
        var fileUrl = download?.FileUrl ?? string.Empty;
        var destination = download?.DestinationPath ?? string.Empty;
        Log.InfoFormat("[CP] Received asset {0} {1}", fileUrl, destination);
        if (requests.TryGetValue(fileUrl, out var request))
        {
            request.localUrl = destination;
            request.isBeingDownloaded = false;
            foreach (var element in request.elements)
            {
                Write(element, request.isContent, destination);
            }
        }
        else
        {
            Log.WarningFormat("[CP] Could not find matching request for url {0}", fileUrl);
        }

        activeDownloads--;
        var next = TakeNext(out var service);
        Start(next, service);
    }

    private void OnFailed(IAssetFileDownloadRequest? download)
    {
        var fileUrl = download?.FileUrl ?? string.Empty;
        AssetRequest? request;
        TimeSpan? wait = null;
        if (requests.TryGetValue(fileUrl, out request) && request.isBeingDownloaded && !request.hasFailed
            && CreativeRetry.IsTransient(download) && request.retries < CreativeRetry.Delays.Count && !stopping.IsCancellationRequested)
        {
            wait = CreativeRetry.Delays[request.retries];
            request.retries++;
        }

        if (request is null)
        {
            Log.ErrorFormat("[CP] Could not download asset {0}", fileUrl);
            Release(null);
        }
        else if (wait is { } delay)
        {
            Log.WarningFormat("[CP] Could not download asset {0} ({1}); trying again in {2} s.", fileUrl, download?.Error, delay.TotalSeconds);
            Release(null);
            _ = RetryAfterAsync(request, delay);
        }
        else
        {
            Log.ErrorFormat("[CP] Could not download asset {0}", fileUrl);
            GiveUp(request);
        }
    }

    /// <summary>Ends a failed round: frees the slot, and lets the queues of the ads that waited move on.</summary>
    private void GiveUp(AssetRequest request)
    {
        request.isBeingDownloaded = false;
        request.hasFailed = true;
        var owners = new List<AdQueue>();
        foreach (var element in request.elements)
        {
            if (element.Owner is { } owner && !owners.Contains(owner))
            {
                owners.Add(owner);
            }
        }

        Release(null);

        // At the next drain of the main-thread queue, never here: this may run inside a queue's own walk over its
        // ads (a download that could not start), which must not be re-entered.
        foreach (var owner in owners)
        {
            dispatcher.Post(static queue => ((AdQueue)queue!).QueueNextAdForDownload(), owner);
        }
    }

    /// <summary>Frees a slot (or puts a retried request back in the queue) and starts the next waiting download.</summary>
    private void Release(AssetRequest? retried)
    {
        if (retried is null)
        {
            activeDownloads--;
        }
        else
        {
            retried.isBeingDownloaded = false;
            queue.Enqueue(retried, retried.priority);
        }

        var next = TakeNext(out var service);
        Start(next, service);
    }

    private async Task RetryAfterAsync(AssetRequest request, TimeSpan delay)
    {
        try
        {
            // The wait is on the clock, not on a worker; its end comes back to the main thread.
            await dispatcher.ResumeOnMainThread(Task.Delay(delay, clock, stopping.Token)).ConfigureAwait(false);
            Retry(request);
        }
        catch (OperationCanceledException)
        {
            request.isBeingDownloaded = false;
        }
    }

    private void Retry(AssetRequest request)
    {
        if (stopping.IsCancellationRequested)
        {
            request.isBeingDownloaded = false;
            return;
        }

        Log.InfoFormat("[CP] Trying asset {0} again (attempt {1} of {2}).", request.remoteUrl, request.retries + 1, CreativeRetry.Delays.Count + 1);
        Release(request);
    }
}
