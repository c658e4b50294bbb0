/*
 * Builds the engine, scene and canvas that the UI tests share as a set-up, and disposes the engine
 * with itself.
 */
using System.Numerics;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.UI;

namespace Merrivale.Engine.Tests.UI;

/// <summary>A headless game with one canvas, for driving the UI frame by frame.</summary>
internal sealed class UiHost : IDisposable
{
    public UiHost(int width = 540, int height = 960)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { Width = width, Height = height, Log = new EngineLog { WriteToConsole = false } });
        Host.Engine.Scenes.CreateScene("UI");
        // The UI gets the window's size before the canvas is made, so the canvas scale is right
        // even for tests that read positions without stepping.
        Ui = UiSystem.Of(Host.Engine);
        Ui.ScreenSize = new Vector2(width, height);
        Canvas = UiFactory.CreateCanvas("Canvas");
    }

    public HeadlessHost Host { get; }

    public UiSystem Ui { get; }

    public Canvas Canvas { get; }

    public Merrivale.Engine.Scenes.Transform Root => Canvas.Transform;

    public void Dispose() => Host.Dispose();
}
