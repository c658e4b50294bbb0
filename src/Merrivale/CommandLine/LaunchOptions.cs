namespace Merrivale.CommandLine;

/// <summary>What the command line asked for. Unset values mean the defaults a player gets.</summary>
public sealed record LaunchOptions
{
    /// <summary>Where preferences, logs and caches live; null for the user's data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>No window, no GPU, no audio: the deterministic headless host.</summary>
    public bool Headless { get; init; }

    /// <summary>Headless: step every presentation object too (crowd, effects, labels, camera), as a window run does.</summary>
    public bool FullPresentation { get; init; }

    /// <summary>Headless: write the balance report (an HTML page) here when the run ends.</summary>
    public string? Report { get; init; }

    /// <summary>Quit after this many frames.</summary>
    public long? Frames { get; init; }

    /// <summary>Quit after this many seconds of game time.</summary>
    public double? Seconds { get; init; }

    /// <summary>Write a PNG of the last frame here (window mode only).</summary>
    public string? Screenshot { get; init; }

    /// <summary>The window's pinned frame rate (0: uncapped) for a measuring run; null lets the game pace itself (60).</summary>
    public int? Fps { get; init; }

    /// <summary>Print one JSON line with the game's state on exit.</summary>
    public bool Summary { get; init; }

    /// <summary>Accept the privacy popup on its first appearance.</summary>
    public bool AcceptPrivacy { get; init; }

    /// <summary>Developer keys and cheats.</summary>
    public bool Developer { get; init; }

    /// <summary>The ad server to use; null starts the embedded one on a loopback port.</summary>
    public string? AdServer { get; init; }

    /// <summary>Show a cross-promotion interstitial as soon as one is ready.</summary>
    public bool ShowCrossPromo { get; init; }

    /// <summary>A scripted player taps and buys what pays back fastest.</summary>
    public bool AutoPlay { get; init; }

    /// <summary>A prepared park to play on a throw-away store (developer check), or null for the saved game.</summary>
    public string? Scenario { get; init; }

    /// <summary>Start fever at this second of game time (developer check).</summary>
    public double? FeverAt { get; init; }

    /// <summary>Quit once this ad ("countdown", "interstitial" or "rewarded") has been on screen for a second.</summary>
    public string? QuitOnAd { get; init; }

    /// <summary>The window's size; headless, the size the interface is laid out for. Null for the default portrait window.</summary>
    public WindowSize? Window { get; init; }

    public bool Help { get; init; }
}
