using Merrivale.Engine.Hosting;
using Merrivale.Engine.Raylib.Window;
using Merrivale.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Merrivale.Engine.Raylib.Rendering;

/// <summary>
/// The game loop's renderer for the window: builds the frame's draw list from the engine's cameras, lights and
/// renderers, draws the scene, lets the overlay (the interface) draw on top, and on the frame that ends the run
/// writes the screenshot, if one was asked for. Window thread only.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private readonly RaylibSceneRenderer scene = new();
    private readonly DrawList list = new();
    private readonly RaylibWindow window;

    public RaylibRenderer(RaylibWindow window)
    {
        this.window = window;
    }

    /// <summary>Drawn over the scene each frame at full resolution (the interface, debug text).</summary>
    public Action<Engine>? Overlay { get; set; }

    /// <summary>
    /// Called before the frame's first draw: texture uploads made here never wait for the rasteriser threads still
    /// filling the scene, as they would during the overlay (the interface's composed text lines go up here).
    /// </summary>
    public Action? BeforeFrame { get; set; }

    /// <summary>Where to write a PNG of the last frame (the frame in which the run ends), or null.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>True once the screenshot was written.</summary>
    public bool ScreenshotWritten { get; private set; }

    /// <summary>Why the screenshot could not be written, or null.</summary>
    public string? ScreenshotError { get; private set; }

    /// <summary>Draw calls of the last frame's scene.</summary>
    public int DrawCalls => scene.DrawCalls;

    /// <summary>The GL renderer's name as the driver gives it (empty when unknown).</summary>
    public string RendererName => scene.RendererName;

    /// <summary>The most draw calls any frame of the run needed.</summary>
    public int PeakDrawCalls { get; private set; }

    /// <summary>The last frame's draw list (for diagnostics and tests of what was drawn).</summary>
    public DrawList LastDrawList => list;

    public void Render(Engine engine)
    {
        if (window.IsMinimized && ScreenshotPath is null)
        {
            // Nothing is seen while minimised; the empty frame still paces the loop and takes the window's events.
            RL.BeginDrawing();
            RL.EndDrawing();
            return;
        }

        engine.Rendering.BuildDrawList(list);
        BeforeFrame?.Invoke();
        RL.BeginDrawing();
        scene.DrawScene(list);
        Overlay?.Invoke(engine);
        if (ScreenshotPath is { } path && !ScreenshotWritten && (engine.QuitRequested || window.IsCloseRequested))
        {
            Capture(engine, path);
        }

        RL.EndDrawing();
        PeakDrawCalls = Math.Max(PeakDrawCalls, scene.DrawCalls);
    }

    public void Dispose() => scene.Dispose();

    private void Capture(Engine engine, string path)
    {
        try
        {
            ScreenCapture.SavePng(path);
            ScreenshotWritten = true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            ScreenshotError = exception.Message;
            engine.Log.Error("Screenshot failed: " + exception.Message);
        }
    }
}
