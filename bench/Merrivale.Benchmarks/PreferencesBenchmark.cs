/*
 * Setup opens a store in a new temp folder and seeds two keys, then the benchmarks read one key
 * and write the other, sharing a counter that decides whether a write changes the value.
 */
using BenchmarkDotNet.Attributes;
using Merrivale.Engine.Preferences;

namespace Merrivale.Benchmarks;

/// <summary>A cached preference read and durable writes to a real file in a temp folder, at both durabilities.</summary>
[MemoryDiagnoser]
public class PreferencesBenchmark
{
    private string folder = "";
    private PreferenceStore store = null!;
    private int next;

    [Params(PreferenceDurability.EveryWrite, PreferenceDurability.ProcessCrash)]
    public PreferenceDurability Durability { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The new GUID keeps each setup from finding values left by another.
        folder = Path.Combine(Path.GetTempPath(), "merrivale-bench", Guid.NewGuid().ToString("N"));
        store = PreferenceStore.Open(folder, TimeProvider.System, durability: Durability);
        store.SetFloat("Money", 12.5f);
        store.SetInt("Level", 3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Disposed first, since deleting the folder can fail while a file in it is open.
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public float CachedRead() => store.GetFloat("Money");

    /// <summary>
    /// Incrementing first makes each value differ from the one before: 1, 2, 3.
    /// </summary>
    [Benchmark]
    public void DurableWrite() => store.SetInt("Level", ++next);

    /// <summary>
    /// With the counter at 0, the first call changes the seeded 3 to 0 and later calls repeat 0.
    /// </summary>
    [Benchmark]
    public void UnchangedWrite() => store.SetInt("Level", next);
}
