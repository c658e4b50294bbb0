using System.Numerics;
using Merrivale.Engine.UI;
using GameEngine = Merrivale.Engine.Engine;
using RL = Raylib_cs.Raylib;

namespace Merrivale.Engine.Raylib.UI;

/// <summary>
/// The UI's part of a window frame: call <see cref="Draw"/> inside BeginDrawing/EndDrawing, after the 3D pass.
/// It keeps the UI's screen size equal to the window's (laying the UI out again at once when the window was
/// resized since the frame's layout) and draws the draw list on top of the 3D image. Dispose it before the
/// window closes: it unloads textures and fonts.
/// </summary>
public sealed class RaylibUiPass : IDisposable
{
    private readonly RaylibUiRenderer renderer;

    public RaylibUiPass(Action<string> log)
    {
        renderer = new RaylibUiRenderer(log);
    }

    /// <summary>Draw calls of the last frame's UI.</summary>
    public int DrawCalls => renderer.DrawCalls;

    /// <summary>Draws the UI over the whole window (an overlay for the window's renderer).</summary>
    public void Draw(GameEngine engine) => Draw(engine, RL.GetScreenWidth(), RL.GetScreenHeight());

    public void Draw(GameEngine engine, int width, int height)
    {
        var ui = UiSystem.Of(engine);
        var size = new Vector2(width, height);
        if (ui.ScreenSize != size)
        {
            ui.ScreenSize = size;
            ui.Layout();
        }

        renderer.Draw(ui.DrawList, height);
    }

    /// <summary>Before the frame's first draw: sends up what the last frame's interface composed.</summary>
    public void BeforeFrame() => renderer.BeforeFrame();

    public void Dispose() => renderer.Dispose();
}
