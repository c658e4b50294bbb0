using Orvane.Assets;
using Orvane.FilteredLogger;
using Orvane.PriorityQueue;

namespace Orvane.CrossPromo;

/// <summary>
/// Downloads the creatives of queued ads through the asset delivery service, at most
/// <see cref="MaximumActiveDownloads"/> at a time, the smallest priority value first, each address once for the
/// life of the manager, and writes the local path into every ad that uses it. Any thread; the lock order is
/// this manager's lock, then the priority queue's.
/// </summary>
public sealed class AssetsDownloadManager
{
    private readonly Lock requestLock = new();
    private readonly Dictionary<string, AssetRequest> requests = new(StringComparer.Ordinal);
    private readonly SimplePriorityQueue<AssetRequest> queue = new();
    private readonly Func<IAssetsService?> assetsService;
    private int activeDownloads;
    private int maximumActiveDownloads = 3;

    public AssetsDownloadManager(Func<IAssetsService?> assetsService) => this.assetsService = assetsService;

    public int MaximumActiveDownloads
    {
        get => Volatile.Read(ref maximumActiveDownloads);
        set => Volatile.Write(ref maximumActiveDownloads, value);
    }

    /// <summary>Downloads started and not yet finished.</summary>
    public int ActiveDownloads
    {
        get
        {
            lock (requestLock)
            {
                return activeDownloads;
            }
        }
    }

    /// <summary>Registers that <paramref name="element"/> needs <paramref name="remoteUrl"/>; a waiting address becomes more urgent with every further request.</summary>
    public void QueueAssetDownload(string remoteUrl, bool isContent, AdData element, int priority)
    {
        if (!CreativeAddress.IsWebAddress(remoteUrl))
        {
            Log.ErrorFormat("[CP] Refused to download the creative address {0}: only http and https addresses are fetched.", CreativeAddress.Describe(remoteUrl));
            return;
        }

        IAssetsService? service;
        AssetRequest? next;
        lock (requestLock)
        {
            if (requests.TryGetValue(remoteUrl, out var request))
            {
                request.elements.Add(element);
                if (request.localUrl.Length != 0)
                {
                    Write(element, isContent, request.localUrl);
                }
                else if (!request.isBeingDownloaded && queue.TryGetPriority(request, out var current))
                {
                    queue.UpdatePriority(request, Math.Min(current * 0.5f, priority * 0.5f));
                }
            }
            else
            {
                request = new AssetRequest(remoteUrl, isContent);
                request.elements.Add(element);
                requests.Add(remoteUrl, request);
                queue.Enqueue(request, priority);
            }

            next = TakeNextLocked(out service);
        }

        Start(next, service);
    }

    /// <summary>True only while a request for the address waits in the queue (not while it downloads).</summary>
    public bool IsQueued(string assetUrl) => queue.Any(static (request, url) => string.Equals(request.remoteUrl, url, StringComparison.Ordinal), assetUrl);

    /// <summary>Drops every waiting request; started downloads finish as usual.</summary>
    public void StopAllDownloads() => queue.Clear();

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

    /// <summary>Claims a download slot and the most urgent waiting request, or nothing. Caller holds the lock.</summary>
    private AssetRequest? TakeNextLocked(out IAssetsService? service)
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

    /// <summary>Starts the download outside the lock, since the asset service may answer at once.</summary>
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
            Finish();
        }
    }

    private void OnSucceeded(IAssetFileDownloadRequest? download)
    {
        var fileUrl = download?.FileUrl ?? string.Empty;
        var destination = download?.DestinationPath ?? string.Empty;
        Log.InfoFormat("[CP] Received asset {0} {1}", fileUrl, destination);
        lock (requestLock)
        {
            if (requests.TryGetValue(fileUrl, out var request))
            {
                request.localUrl = destination;
                foreach (var element in request.elements)
                {
                    Write(element, request.isContent, destination);
                }
            }
            else
            {
                Log.WarningFormat("[CP] Could not find matching request for url {0}", fileUrl);
            }
        }

        Finish();
    }

    private void OnFailed(IAssetFileDownloadRequest? download)
    {
        Log.ErrorFormat("[CP] Could not download asset {0}", download?.FileUrl ?? string.Empty);
        Finish();
    }

    /// <summary>Frees a slot and starts the next waiting download, if any.</summary>
    private void Finish()
    {
        IAssetsService? service;
        AssetRequest? next;
        lock (requestLock)
        {
            activeDownloads--;
            next = TakeNextLocked(out service);
        }

        Start(next, service);
    }
}
