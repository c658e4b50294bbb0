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

    public WindowGameHost(Merrivale.Engine.EngineLog log, string? screenshot, string dataFolder)
    {
        host = new RaylibHost(new WindowOptions(), log, new PlatformOptions { DataFolder = dataFolder });
        host.Renderer.ScreenshotPath = screenshot;
        this.screenshot = screenshot;
    }

    public GameEngine Engine => host.Engine;

    public string? Failure => screenshot is null || host.Renderer.ScreenshotWritten
        ? null
        : "the screenshot was not written" + (host.Renderer.ScreenshotError is { } error ? ": " + error : string.Empty);

    public bool Step() => host.Step();

    public void Describe(RunSummary summary)
    {
        summary.Set("drawCalls", JsonValue.Create(host.Renderer.DrawCalls));
        summary.Set("peakDrawCalls", JsonValue.Create(host.Renderer.PeakDrawCalls));
        if (screenshot is not null)
        {
            summary.Set("screenshot", JsonValue.Create(host.Renderer.ScreenshotWritten ? Path.GetFullPath(screenshot) : null));
        }
    }

    public void Dispose() => host.Dispose();
}
