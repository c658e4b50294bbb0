using Merrivale.Engine.Audio;
using Merrivale.Engine.Platform;

namespace Merrivale.Engine.Hosting;

/// <summary>How a headless host is set up; every default gives a deterministic run.</summary>
public sealed record HeadlessHostOptions
{
    /// <summary>Real seconds the clock advances per frame (1/60 by default).</summary>
    public double FrameTime { get; init; } = 1.0 / 60.0;

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>A log to use (for example one with a memory sink); a fresh console log when null.</summary>
    public EngineLog? Log { get; init; }

    /// <summary>The audio device; a silent recording device when null.</summary>
    public IAudioDevice? Audio { get; init; }

    /// <summary>
    /// Folders, identity, wall clock and URL opening; batch mode, a recording URL opener (no browser) and a wall clock
    /// stepped with the frames by default.
    /// </summary>
    public PlatformOptions Platform { get; init; } = new() { IsBatchMode = true, UrlOpener = new RecordingUrlOpener() };

    /// <summary>Leave out what only draws or sounds (<see cref="Engine.SkipsPresentation"/>): the fast simulation.</summary>
    public bool SkipPresentation { get; init; }

    /// <summary>How long one frame waits at most for the work in flight (<see cref="HeadlessHost.AwaitWorkInFlight"/>).</summary>
    public TimeSpan WorkWaitLimit { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>A renderer to drive; one that draws nothing when null.</summary>
    public IRenderer? Renderer { get; init; }
}
