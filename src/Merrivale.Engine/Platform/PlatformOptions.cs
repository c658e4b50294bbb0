using System.Globalization;

namespace Merrivale.Engine.Platform;

/// <summary>What the host tells the engine about the machine and the app; anything left null takes the platform default.</summary>
public sealed record PlatformOptions
{
    /// <summary>Preferences and saves (the <c>--data-dir</c> option). Default: <see cref="PlatformFolders.DefaultDataFolder()"/>.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Downloaded and rebuildable files. Default: a "cache" folder inside an overridden data folder, else the platform cache folder.</summary>
    public string? CacheFolder { get; init; }

    /// <summary>The root of the packaged designer records. Default: data/Resources beside the game's assemblies.</summary>
    public string? ResourcesFolder { get; init; }

    /// <summary>The app's identifier, which the game gives. Default: the entry assembly's name.</summary>
    public string Identifier { get; init; } = System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name ?? "app";

    /// <summary>Default: the informational version of the entry assembly, without build metadata.</summary>
    public string? Version { get; init; }

    /// <summary>Default: the process's current culture.</summary>
    public CultureInfo? Locale { get; init; }

    /// <summary>Default: the system browser (window host) — headless hosts pass a <see cref="RecordingUrlOpener"/>.</summary>
    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>
    /// The date and time of day (saves stamped with it, time away). Required by the engine: the executable passes the
    /// system clock in; a headless host given none steps a <see cref="SteppedWallClock"/> with its frames.
    /// </summary>
    public TimeProvider? WallClock { get; init; }

    /// <summary>True when running without a window (headless runs, tests).</summary>
    public bool IsBatchMode { get; init; }
}
