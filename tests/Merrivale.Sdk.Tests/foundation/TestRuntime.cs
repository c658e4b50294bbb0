using Merrivale.Engine;
using Merrivale.Engine.Time;
using Orvane;
using Orvane.FilteredLogger;

namespace Merrivale.Sdk.Tests.Foundation;

/// <summary>
/// An SDK runtime for a test that composes no game: a bare engine made current on the test's flow (and so on the
/// workers and continuations it starts) with a runtime of its own attached, logging to the console only. Nothing is
/// shared with another test running in parallel.
/// </summary>
internal static class TestRuntime
{
    /// <summary>
    /// The runtime of the current game; else a new one attached to the current engine, or to a bare engine made
    /// current for the rest of the calling flow when none is.
    /// </summary>
    public static SdkRuntime CurrentOrNew()
    {
        if (SdkRuntime.Current is { } runtime)
        {
            return runtime;
        }

        var engine = Merrivale.Engine.Engine.Current;
        if (engine is null)
        {
            engine = new Merrivale.Engine.Engine(new ManualClock(), new Merrivale.Engine.Platform.PlatformOptions { WallClock = TimeProvider.System }, log: new EngineLog { WriteToConsole = false });
            engine.MakeCurrent();
        }

        var folder = Path.Combine(Path.GetTempPath(), "merrivale-test-runtime-" + Guid.NewGuid().ToString("N"));
        return new SdkRuntime(new SdkRuntimeOptions(folder) { Logs = SdkLogOutputs.ConsoleOnly(), Clock = TimeProvider.System }).AttachTo(engine);
    }
}
