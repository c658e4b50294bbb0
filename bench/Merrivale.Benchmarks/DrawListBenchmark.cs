using System.Numerics;
using BenchmarkDotNet.Attributes;
using Merrivale.Engine.Rendering;

namespace Merrivale.Benchmarks;

/// <summary>
/// One frame's draw list for a park-sized scene: 2,000 dynamic items over a dozen mesh-and-material pairs (bulbs,
/// riders, pods), added in a scattered order, then sorted and grouped. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class DrawListBenchmark
{
    private readonly DrawList list = new();
    private readonly DrawListBuilder builder = new();
    private (Mesh Mesh, Material Material, Matrix4x4 World)[] scene = [];

    [Params(200, 2000)]
    public int Items { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Mesh[] meshes = [PrimitiveMesh.Sphere(rings: 4, segments: 6), PrimitiveMesh.Capsule(), PrimitiveMesh.Box()];
        Material[] materials = [.. Enumerable.Range(0, 4).Select(i => new Material($"m{i}", Color.Gray))];
        var random = new Random(7);
        scene = [.. Enumerable.Range(0, Items).Select(i => (
            meshes[random.Next(meshes.Length)],
            materials[random.Next(materials.Length)],
            Matrix4x4.CreateTranslation(i, 0f, 0f)))];
        BuildFrame();
    }

    [Benchmark]
    public int BuildFrame()
    {
        builder.Begin(list, CameraView.Default, LightView.Default, 1f);
        foreach (var (mesh, material, world) in scene)
        {
            builder.Add(mesh, material, world);
        }

        builder.End();
        return list.BatchCount;
    }
}
