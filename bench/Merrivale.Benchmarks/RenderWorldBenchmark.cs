using System.Numerics;
using BenchmarkDotNet.Attributes;
using Merrivale.Engine;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;

namespace Merrivale.Benchmarks;

/// <summary>
/// The per-frame walk over a park-sized scene: 2,000 moving renderers (bulbs, riders, pods under a turning wheel)
/// and 500 static ones already merged, gathered into the frame's draw list. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class RenderWorldBenchmark
{
    private readonly DrawList list = new();
    private HeadlessHost host = null!;
    private Transform wheel = null!;
    private float angle;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });
        host.Engine.Scenes.Register("Park", Build);
        host.Engine.Scenes.LoadScene("Park");
        host.Step();
        host.Engine.Rendering.BuildDrawList(list);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int GatherFrame()
    {
        // The wheel turns every frame, so every child's world matrix is recomputed as in the game.
        angle += 0.01f;
        wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        host.Engine.Rendering.BuildDrawList(list);
        return list.BatchCount;
    }

    private void Build(Scene scene)
    {
        var bulb = PrimitiveMesh.Sphere(rings: 4, segments: 6);
        var box = PrimitiveMesh.Box();
        Material[] materials = [new("warm", Color.White), new("cold", Color.Gray), new("pod", Color.Black)];
        var camera = new GameObject("camera", scene).AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 6f, 20f);
        wheel = new GameObject("wheel", scene).Transform;
        for (var i = 0; i < 2000; i++)
        {
            var child = new GameObject("bulb", scene);
            child.Transform.SetParent(wheel, false);
            child.Transform.LocalPosition = new Vector3(MathF.Cos(i), MathF.Sin(i), 0f) * 6f;
            var renderer = child.AddComponent<MeshRenderer>();
            renderer.Mesh = i % 4 == 0 ? box : bulb;
            renderer.Material = materials[i % materials.Length];
        }

        for (var i = 0; i < 500; i++)
        {
            var post = new GameObject("post", scene);
            post.Transform.Position = new Vector3(i % 25, 0f, i / 25);
            var renderer = post.AddComponent<MeshRenderer>();
            renderer.IsStatic = true;
            renderer.Mesh = box;
            renderer.Material = materials[i % 2];
        }
    }
}
