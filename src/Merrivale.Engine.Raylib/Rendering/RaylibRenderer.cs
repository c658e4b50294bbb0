using Merrivale.Engine.Hosting;
using Merrivale.Engine.Raylib.Window;
using Merrivale.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Merrivale.Engine.Raylib.Rendering;

/// <summary>
/// The game loop's renderer for the window: builds the frame's draw list from the engine's cameras, lights and
/// renderers, draws the scene, lets the overlay (the interface) draw on top, and on the frame that ends the run
/// writes the screenshot, if one was asked for. Window thread only.
/// <para>Under a software renderer the frame is handed to the device's threads when it is drawn, but presented only
/// in the next frame, once that frame's draw list is built and its shapes merged: presenting waits for those
/// threads to fill the last pixels, and that wait, which held this thread idle, now overlaps the next frame's game
/// update and preparation. A frame still goes out before anything of the next one is drawn; a run's last frame
/// (quit asked for, window closing) and a minimised window's frame are presented at once.</para>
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
    /// Called before the frame's first draw, once the frame before is presented: texture uploads made here never wait
    /// for the rasteriser threads, as they would during the overlay while those still fill the scene (the
    /// interface's composed text lines go up here).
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

    /// <summary>True while the last drawn frame waits to be presented (software renderer only, between two frames).</summary>
    public bool PresentPending { get; private set; }

    public void Render(Engine engine)
    {
        if (window.IsMinimized && ScreenshotPath is null)
        {
            // Nothing is seen while minimised; the empty frame still paces the loop and takes the window's events.
            Present();
            RL.BeginDrawing();
            RL.EndDrawing();
            return;
        }

        engine.Rendering.BuildDrawList(list);
        scene.Prepare(list);
        Present();
        BeforeFrame?.Invoke();
        RL.BeginDrawing();
        scene.DrawScene(list);
        Overlay?.Invoke(engine);
        var lastFrame = engine.QuitRequested || window.IsCloseRequested;
        if (ScreenshotPath is { } path && !ScreenshotWritten && lastFrame)
        {
            Capture(engine, path);
        }

        if (scene.IsSoftwareRenderer && !lastFrame)
        {
            RaylibSceneRenderer.Submit();
            PresentPending = true;
        }
        else
        {
            RL.EndDrawing();
        }

        PeakDrawCalls = Math.Max(PeakDrawCalls, scene.DrawCalls);
    }

    /// <summary>Presents the frame drawn last, if it still waits (as the window closes, or before another drawing).</summary>
    public void Present()
    {
        if (PresentPending)
        {
            PresentPending = false;
            RL.EndDrawing();
        }
    }

    public void Dispose()
    {
        Present();
        scene.Dispose();
    }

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
