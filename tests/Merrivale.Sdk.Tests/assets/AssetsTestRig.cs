using Merrivale.AdServer;
using Merrivale.AdServer.Creatives;
using Merrivale.Sdk.Tests.Foundation;
using Microsoft.Extensions.Time.Testing;
using Orvane;
using Orvane.Assets;
using Orvane.Assets.Config;
using Orvane.Behaviours;
using Orvane.IO;
using Orvane.Utility;

namespace Merrivale.Sdk.Tests.Assets;

/// <summary>
/// An assets service over temporary game folders, downloading from a loopback ad server, with its own
/// main-thread queue and per-frame host that the test steps frame by frame.
/// </summary>
internal sealed class AssetsTestRig : IAsyncDisposable
{
    /// <summary>Downloads are capped at 1 MiB here, so an oversized answer of the server overruns the cap.</summary>
    public const long MaxDownloadBytes = 1024 * 1024;

    private const float FrameSeconds = 1f / 60f;

    private readonly DirectoryInfo root;

    private AssetsTestRig(DirectoryInfo root, AdServerHost server, AssetsConfigNode config, FakeTimeProvider clock)
    {
        this.root = root;
        Server = server;
        Config = config;
        Clock = clock;
        Roots = new TargetRoots(Folder("data"), Folder("persistent"), Folder("cache"), Folder("streaming"));
        Files = new TargetFiles(Roots);
        Dispatcher = new MainThreadDispatcher();
        Host = new BehaviourHostService(Dispatcher);
        Downloads = new FileDownloaderSettings { Files = Files, Dispatcher = Dispatcher, MaxResponseBytes = MaxDownloadBytes };
        Service = CreateService();
    }

    public AdServerHost Server { get; }

    public AssetsConfigNode Config { get; }

    public FakeTimeProvider Clock { get; }

    public TargetRoots Roots { get; }

    public TargetFiles Files { get; }

    public MainThreadDispatcher Dispatcher { get; }

    public BehaviourHostService Host { get; }

    public FileDownloaderSettings Downloads { get; }

    public AssetsService Service { get; private set; }

    public string Persistent => Roots.PersistentDataPath;

    public static async Task<AssetsTestRig> StartAsync(AssetsConfigNode? config = null, params CreativeFile[] extraCreatives)
    {
        var server = await AdServerHost.StartAsync(new AdServerOptions { ExtraCreatives = extraCreatives, OversizedBodyBytes = 4 * MaxDownloadBytes });
        var node = config ?? new AssetsConfigNode();
        if (string.IsNullOrEmpty(node.serverConfig.url))
        {
            node.serverConfig.url = server.AddressOf("creatives").AbsoluteUri;
        }

        var rig = new AssetsTestRig(Directory.CreateTempSubdirectory("assets-"), server, node, new FakeTimeProvider(new DateTimeOffset(2026, 12, 22, 12, 0, 0, TimeSpan.Zero)));
        ((ICoreServiceBase)rig.Service).Initialize();
        return rig;
    }

    public string Creative(string name) => Server.AddressOf("creatives/" + name).AbsoluteUri;

    public int RequestsTo(string name) => Server.RequestLog.ForPath("/creatives/" + name).Count;

    /// <summary>A new service over the same folders, as at the next start of the game.</summary>
    public AssetsService Restart()
    {
        ((ICoreServiceBase)Service).Deinitialize();
        Service = CreateService();
        ((ICoreServiceBase)Service).Initialize();
        return Service;
    }

    /// <summary>Steps frames (queue drain and routines) until <paramref name="done"/> holds; fails after the frame budget.</summary>
    public async Task RunFramesUntilAsync(Func<bool> done, int frameBudget = 3000)
    {
        for (var frame = 0; frame < frameBudget; frame++)
        {
            using (new MainThreadScope(Dispatcher))
            {
                Host.Update(FrameSeconds, FrameSeconds);
            }

            if (done())
            {
                return;
            }

            // Waits until the downloads begun so far have handed their outcome to the main-thread queue.
            await Dispatcher.Work.WhenIdleAsync();
        }

        Assert.Fail($"Not done after {frameBudget} frames.");
    }

    /// <summary>Paths of every file under the persistent folder, relative to it, with '/' separators, sorted.</summary>
    public IReadOnlyList<string> PersistentFiles() =>
        Directory.Exists(Persistent)
            ? Directory.EnumerateFiles(Persistent, "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(Persistent, f).Replace('\\', '/'))
                .Order(StringComparer.Ordinal)
                .ToArray()
            : [];

    public void WritePersistent(string relativePath, string text)
    {
        var full = Path.Combine(Persistent, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        root.Delete(recursive: true);
    }

    private AssetsService CreateService() => new(new AssetsEnvironment
    {
        Files = Files,
        Downloads = Downloads,
        Clock = Clock,
        LoadConfiguration = () => Config,
        BehaviourHost = () => Host,
    });

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(root.FullName, name)).FullName;
}
