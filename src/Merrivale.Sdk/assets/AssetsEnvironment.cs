using Orvane.Assets.Config;
using Orvane.Behaviours;
using Orvane.Configuration;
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

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    public Func<AssetsConfigNode> LoadConfiguration { get; init; } = static () => ConfigStore.Default.Get<AssetsConfigNode>();

    public Func<BehaviourHostService?> BehaviourHost { get; init; } = static () => Core.GetService<BehaviourHostService>();

    public AssetBundleStore Bundles { get; init; } = new();

    public static AssetsEnvironment FromApplication() => new()
    {
        Files = FileUtility.Files,
        Downloads = new FileDownloaderSettings { MaxResponseBytes = DefaultMaxDownloadBytes },
    };
}
