using System.Numerics;
using BenchmarkDotNet.Attributes;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.UI;
using GameEngine = Merrivale.Engine;

namespace Merrivale.Benchmarks;

/// <summary>
/// One frame of a game-panel-sized UI (about 60 elements: counters, buttons with labels and cool-down fills,
/// a settings panel) while the pointer moves over it: input routing with hover hit tests, layout, tints and
/// the rebuilt draw list. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private HeadlessHost host = null!;
    private UiSystem ui = null!;
    private long frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessHostOptions { Log = new GameEngine.EngineLog { WriteToConsole = false } });
        host.Engine.Scenes.CreateScene("UI");
        ui = UiSystem.Of(host.Engine);
        var canvas = UiFactory.CreateCanvas("Canvas");
        for (var i = 0; i < 12; i++)
        {
            var button = UiFactory.CreateButton("Button " + i, canvas.Transform, new Vector4(0.2f, 0.6f, 1f, 1f), "Buy " + i + "$");
            button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(-400 + (i % 4 * 260), 100 + (i / 4 * 180)), new Vector2(240, 160));
            var fill = UiFactory.CreateImage("Fill " + i, button.Transform, null, new Vector4(0, 0, 0, 0.4f));
            fill.Type = ImageType.Filled;
            fill.FillAmount = 0.3f;
            fill.RaycastTarget = false;
            fill.RectTransform.Stretch();
            UiFactory.CreateToggle("Toggle " + i, canvas.Transform, i % 2 == 0, Vector4.One);
        }

        UiFactory.CreateText("Money", canvas.Transform, "1,234$", 96, Vector4.One).RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(800, 140));
        host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int RouteAndLayOutOneFrame()
    {
        frame++;
        host.Input.MoveTo(host.Input.Frame, new Vector2(100 + (frame % 300), 200 + (frame % 500)));
        host.Step();
        return ui.DrawList.Count;
    }
}
