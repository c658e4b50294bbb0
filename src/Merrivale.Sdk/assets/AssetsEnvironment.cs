using Orvane.Assets.Config;
using Orvane.Behaviours;
using Orvane.IO;

namespace Orvane.Assets;

/// <summary>
/// What the assets service works with: the game's folders, the downloader's client and main-thread queue,
/// the clock of the cache clean-up, its configuration and the per-frame host. The game uses
/// <see cref="FromApplication"/>; tests give temporary folders, a loopback server and their own clock.
/// </summary>
public sealed class AssetsEnvironment
{
    /// <summary>The largest file the game downloads into the asset cache; creatives are far smaller.</summary>
    public const long DefaultMaxDownloadBytes = 64L * 1024 * 1024;

    public required TargetFiles Files { get; init; }

    public required FileDownloaderSettings Downloads { get; init; }

    public required TimeProvider Clock { get; init; }

    public Func<AssetsConfigNode> LoadConfiguration { get; init; } = static () => SdkRuntime.RequireCurrent().Config.Get<AssetsConfigNode>();

    public Func<BehaviourHostService?> BehaviourHost { get; init; } = static () => Core.GetService<BehaviourHostService>();

    public AssetBundleStore Bundles { get; init; } = new();

    /// <summary>The running game's environment.</summary>
    public static AssetsEnvironment FromApplication() => FromRuntime(SdkRuntime.RequireCurrent());

    /// <summary>The environment of <paramref name="runtime"/>'s game: its files, main-thread queue, clock, configuration and registry.</summary>
    public static AssetsEnvironment FromRuntime(SdkRuntime runtime) => new()
    {
        Files = runtime.Files,
        Downloads = new FileDownloaderSettings { Files = runtime.Files, Dispatcher = runtime.Dispatcher, MaxResponseBytes = DefaultMaxDownloadBytes },
        Clock = runtime.Clock,
        LoadConfiguration = () => runtime.Config.Get<AssetsConfigNode>(),
        BehaviourHost = () => runtime.Registry.GetService<BehaviourHostService>(),
    };
}
