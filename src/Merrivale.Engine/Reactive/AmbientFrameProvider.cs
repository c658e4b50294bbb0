using R3;

namespace Merrivale.Engine.Reactive;

/// <summary>
/// The reactive library's default frame provider while engines run: it forwards to the frames of the engine current
/// on the calling flow, so <c>Observable.EveryUpdate()</c> steps once per game frame on the main thread. Without a
/// current engine it uses the provider that was the default before. Holds no state of its own.
/// </summary>
internal sealed class AmbientFrameProvider(FrameProvider fallback) : FrameProvider
{
    private FrameProvider Provider => Engine.Current is { } engine ? engine.Timers.Frames : fallback;

    public override long GetFrameCount() => Provider.GetFrameCount();

    public override void Register(IFrameRunnerWorkItem callback) => Provider.Register(callback);
}
