using Merrivale.Engine.Hosting;
using GameEngine = Merrivale.Engine.Engine;

namespace Merrivale.Hosting;

/// <summary>The host a run plays in, window or headless: the same loop either way, stepped one frame at a time.</summary>
internal interface IGameHost : IDisposable
{
    GameEngine Engine { get; }

    /// <summary>
    /// The SDK's requests and downloads in flight: the headless host lets each frame wait for them before its clock
    /// moves (a run's outcome never depends on the machine's speed); the window host never blocks a frame on them.
    /// </summary>
    void AwaitWorkInFlight(IWorkInFlight work);

    /// <summary>Runs one frame; false once the game has quit.</summary>
    bool Step();

    /// <summary>When the first frame was on the screen (headless: when the first frame had run); null before.</summary>
    DateTime? FirstFrameAt { get; }

    /// <summary>Adds what only this host knows (draw calls, the screenshot) to the exit summary.</summary>
    void Describe(RunSummary summary);

    /// <summary>Why the run should end with a failure status although the game quit normally, or null.</summary>
    string? Failure { get; }
}
