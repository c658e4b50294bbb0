using Merrivale.CommandLine;
using Merrivale.Engine.Hosting;
using Merrivale.Game;
using GameEngine = Merrivale.Engine.Engine;

namespace Merrivale.Hosting;

/// <summary>
/// The headless host: no window, no GPU, no audio, 1/60 s of game time per frame, as fast as the CPU allows. Unless
/// asked to simulate every presentation object, it leaves out what only draws or sounds (the fast simulation).
/// </summary>
internal sealed class HeadlessGameHost : IGameHost
{
    private readonly HeadlessHost host;
    private readonly Gen0Pacer gen0 = new();

    /// <param name="window">The size the interface is laid out for; null keeps the default portrait size.</param>
    /// <param name="fullPresentation">Step every presentation object too, as a window run does (slower; for checks).</param>
    public HeadlessGameHost(Merrivale.Engine.EngineLog log, string dataFolder, WindowSize? window, bool fullPresentation = false)
    {
        var defaults = new HeadlessHostOptions();
        host = new HeadlessHost(defaults with
        {
            Log = log,
            Platform = defaults.Platform with { DataFolder = dataFolder, Identifier = MerrivaleGame.ApplicationId, WallClock = TimeProvider.System },
            Width = window?.Width ?? defaults.Width,
            Height = window?.Height ?? defaults.Height,
            SkipPresentation = !fullPresentation,
        });
    }

    public GameEngine Engine => host.Engine;

    public DateTime? FirstFrameAt { get; private set; }

    public string? Failure => null;

    public void AwaitWorkInFlight(IWorkInFlight work) => host.AwaitWorkInFlight(work);

    public bool Step()
    {
        var running = host.Step();
        gen0.AfterFrame();
        FirstFrameAt ??= DateTime.Now;
        return running;
    }

    public void Describe(RunSummary summary)
    {
    }

    public void Dispose() => host.Dispose();
}
