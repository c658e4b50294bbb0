using System.Text.Json.Nodes;
using Merrivale.Engine.Platform;
using Merrivale.Engine.Raylib;
using Merrivale.Engine.Raylib.Window;
using GameEngine = Merrivale.Engine.Engine;

namespace Merrivale.Hosting;

/// <summary>The real window, paced at the frame-rate cap, with the screenshot of the last frame when asked for.</summary>
internal sealed class WindowGameHost : IGameHost
{
    private readonly RaylibHost host;
    private readonly string? screenshot;
    private readonly FrameTimeStats steady;
    private long steadyDrawCalls;
    private long steadyFrames;
    private int peakDrawCalls;

    /// <param name="steady">The run's steady frame times: draw calls are averaged over the same frames.</param>
    public WindowGameHost(Merrivale.Engine.EngineLog log, string? screenshot, string dataFolder, FrameTimeStats steady)
    {
        this.steady = steady;
        host = new RaylibHost(new WindowOptions(), log, new PlatformOptions { DataFolder = dataFolder });
        host.Renderer.ScreenshotPath = screenshot;
        this.screenshot = screenshot;
    }

    public GameEngine Engine => host.Engine;

    public string? Failure => screenshot is null || host.Renderer.ScreenshotWritten
        ? null
        : "the screenshot was not written" + (host.Renderer.ScreenshotError is { } error ? ": " + error : string.Empty);

    public bool Step()
    {
        var running = host.Step();
        var calls = host.DrawCalls;
        peakDrawCalls = Math.Max(peakDrawCalls, calls);
        if (steady.IsSteady)
        {
            steadyDrawCalls += calls;
            steadyFrames++;
        }

        return running;
    }

    public void Describe(RunSummary summary)
    {
        // The average over the steady frames (scene and interface), or the last frame's when the run was too short.
        var average = steadyFrames > 0 ? Math.Round(steadyDrawCalls / (double)steadyFrames, 1) : host.DrawCalls;
        summary.Set("drawCalls", JsonValue.Create(average));
        summary.Set("peakDrawCalls", JsonValue.Create(peakDrawCalls));
        if (screenshot is not null)
        {
            summary.Set("screenshot", JsonValue.Create(host.Renderer.ScreenshotWritten ? Path.GetFullPath(screenshot) : null));
        }
    }

    public void Dispose() => host.Dispose();
}
