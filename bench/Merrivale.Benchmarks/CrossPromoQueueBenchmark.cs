using BenchmarkDotNet.Attributes;
using Orvane.CrossPromo;
using Orvane.PriorityQueue;
using Orvane.Utility;

namespace Merrivale.Benchmarks;

/// <summary>
/// The creative download queue and the ad queue's lookup: enqueueing and draining a priority queue of download
/// requests, the "is this address waiting" test the queues ask before every download, and picking the next ready
/// ad of a placement (the filter asked per ad), which must not allocate.
/// </summary>
[MemoryDiagnoser]
public class CrossPromoQueueBenchmark
{
    private readonly SimplePriorityQueue<AssetRequest> priorityQueue = new();
    private AssetRequest[] requests = [];
    private AssetsDownloadManager downloads = null!;
    private AdQueue adQueue = null!;

    [Params(16, 128)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        requests = new AssetRequest[Size];
        for (var i = 0; i < Size; i++)
        {
            requests[i] = new AssetRequest("https://ads.example/creatives/" + i + ".png", true);
        }

        // Without an asset service nothing downloads, so every queued address stays waiting.
        downloads = new AssetsDownloadManager(static () => null, TimeProvider.System, new MainThreadDispatcher()) { MaximumActiveDownloads = 0 };
        adQueue = new AdQueue("default", downloads, static _ => true);
        for (var i = 0; i < Size; i++)
        {
            var data = new AdData { internalIdentifier = "com.example.game" + i, remoteContentAssetUrl = requests[i].remoteUrl };
            if (i % 2 == 1)
            {
                data.localContentAssetUrl = "/tmp/" + i + ".png";
            }

            adQueue.Add(data);
            downloads.QueueAssetDownload(data.remoteContentAssetUrl, true, data, 2);
        }
    }

    [Benchmark]
    public int EnqueueThenDrain()
    {
        for (var i = 0; i < requests.Length; i++)
        {
            priorityQueue.Enqueue(requests[i], (i * 7919) % 13);
        }

        var drained = 0;
        while (priorityQueue.TryDequeue(out _))
        {
            drained++;
        }

        return drained;
    }

    [Benchmark]
    public bool IsQueuedLastAddress() => downloads.IsQueued(requests[^1].remoteUrl);

    [Benchmark]
    public AdData? NextReadyAd() => adQueue.GetNextReadyQueueElement(false, true);
}
