using Merrivale.Engine;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Preferences;
using Merrivale.Game;

namespace Merrivale.Benchmarks;

/// <summary>
/// The game registered on a quiet headless host over an in-memory store (random seed 1), started and run for
/// <c>warmUpFrames</c> frames, so a benchmark measures frames after start-up and loading are over.
/// </summary>
internal sealed class HeadlessGameRun : IDisposable
{
    private readonly PreferenceStore preferences = PreferenceStore.InMemory();

    public HeadlessGameRun(int warmUpFrames, string? scenario = null)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });
        var session = MerrivaleGame.Register(Host.Engine, new GameOptions
        {
            Preferences = preferences,
            RandomSeed = 1,
            Scenario = scenario,
        });
        session.Start();
        Host.RunFrames(warmUpFrames);
    }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        preferences.Dispose();
    }
}
