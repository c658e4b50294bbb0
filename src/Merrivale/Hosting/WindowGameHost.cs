using System.Text.Json.Nodes;
using Merrivale.CommandLine;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Platform;
using Merrivale.Engine.Raylib;
using Merrivale.Engine.Raylib.Window;
using Merrivale.Game;
using GameEngine = Merrivale.Engine.Engine;

namespace Merrivale.Hosting;

/// <summary>The real window, paced at the frame-rate cap, with the screenshot of the last frame when asked for.</summary>
internal sealed class WindowGameHost : IGameHost
{
    private readonly RaylibHost host;
    private readonly string? screenshot;
    private readonly FrameTimeStats frameTimes;
    private readonly WindowHeapRelease heapRelease = new();
    private long steadyDrawCalls;
    private long steadySceneDrawCalls;
    private long steadyFrames;

    /// <param name="frameTimes">The run's frame times: draw calls are averaged over the same steady frames.</param>
    /// <param name="window">The window's size; null opens the default portrait window.</param>
    /// <param name="fps">A pinned frame rate (0: uncapped) that the game cannot change, or null for the game's own pacing.</param>
    public WindowGameHost(Merrivale.Engine.EngineLog log, string? screenshot, string dataFolder, FrameTimeStats frameTimes, WindowSize? window, int? fps = null)
    {
        this.frameTimes = frameTimes;
        var defaults = new WindowOptions();
        var options = window is { } size ? defaults with { Width = size.Width, Height = size.Height } : defaults;
        var platform = new PlatformOptions { DataFolder = dataFolder, Identifier = MerrivaleGame.ApplicationId, WallClock = TimeProvider.System };
        host = new RaylibHost(platform, fps is { } rate ? options with { TargetFrameRate = rate } : options, log);
        if (fps is { } pinned)
        {
            // The window's own rate is the pinned one, so "platform default" (0 pins to it) means uncapped here.
            host.Engine.Time.FrameRate.Pin(pinned);
        }

        host.Renderer.ScreenshotPath = screenshot;
        this.screenshot = screenshot;
    }

    public GameEngine Engine => host.Engine;

    public DateTime? FirstFrameAt => host.Window.FirstPresentedAt;

    public string? Failure => screenshot is null || host.Renderer.ScreenshotWritten
        ? null
        : "the screenshot was not written" + (host.Renderer.ScreenshotError is { } error ? ": " + error : string.Empty);

    /// <summary>Never waited for: the window keeps real time, and the answers come in at later frames.</summary>
    public void AwaitWorkInFlight(IWorkInFlight work)
    {
    }

    public bool Step()
    {
        var running = host.Step();
        heapRelease.AfterFrame(frameTimes.IsSteady);

        if (frameTimes.IsSteady)
        {
            steadyDrawCalls += host.DrawCalls;
            steadySceneDrawCalls += host.Renderer.DrawCalls;
            steadyFrames++;
        }

        return running;
    }

    public void Describe(RunSummary summary)
    {
        // Averages over the steady frames (or the last frame's figures when the run was too short): every draw call,
        // and those of the scene alone; the peak is the scene's.
        summary.Set("drawCalls", JsonValue.Create(Average(steadyDrawCalls, host.DrawCalls)));
        summary.Set("sceneDrawCalls", JsonValue.Create(Average(steadySceneDrawCalls, host.Renderer.DrawCalls)));
        summary.Set("peakDrawCalls", JsonValue.Create(host.Renderer.PeakDrawCalls));
        // Which GL drew the run: a software renderer explains frame times far above a GPU's.
        summary.Set("renderer", JsonValue.Create(host.Renderer.RendererName));
        if (screenshot is not null)
        {
            summary.Set("screenshot", JsonValue.Create(host.Renderer.ScreenshotWritten ? Path.GetFullPath(screenshot) : null));
        }
    }

    public void Dispose() => host.Dispose();

    private double Average(long sum, int last) => steadyFrames > 0 ? Math.Round(sum / (double)steadyFrames, 1) : last;
}
