using System.Runtime.CompilerServices;

namespace Merrivale.Engine.UI;

/// <summary>One UI system per engine, made the first time the engine's UI is touched.</summary>
public sealed partial class UiSystem
{
    private static readonly ConditionalWeakTable<Engine, UiSystem> Systems = [];
    private Engine? engine;

    /// <summary>
    /// The UI of <paramref name="engine"/>. Made on first use: it then takes the pointer right after input is
    /// polled (as a router of the engine's input) and lays out after every LateUpdate, before rendering, for the
    /// screen's size (followed when the window is resized). An engine
    /// that skips presentation has nothing drawn, so it lays out only right before a press is hit-tested.
    /// </summary>
    public static UiSystem Of(Engine engine) => Systems.GetValue(engine, static e =>
    {
        // Laid out for the window's size on either host; the window renderer also sets it before it draws.
        var system = new UiSystem
        {
            ErrorLog = (what, error) => e.Log.Exception(error, what),
            engine = e,
            ScreenSize = new(e.Screen.Width, e.Screen.Height),
        };
        e.Screen.Resized += (width, height) => system.ScreenSize = new(width, height);
        e.Input.AddRouter(system);
        e.AddFrameCallback(FramePhase.AfterLateUpdate, system.LayOutForDrawing);
        return system;
    });

    private void LayOutForDrawing()
    {
        if (engine?.SkipsPresentation != true)
        {
            Layout();
        }
    }
}
