using Orvane.Utility;

namespace Merrivale.Sdk.Tests.Foundation;

/// <summary>
/// A rig's frame or start-up, run as the game's main thread runs it: with the dispatcher's context current, so the
/// SDK's awaits begun there resume through the main-thread queue (at a later drain) and never on the test runner's
/// threads, where the frames would race them. Nothing may be awaited inside the scope.
/// </summary>
internal readonly struct MainThreadScope : IDisposable
{
    private readonly SynchronizationContext? previous;

    public MainThreadScope(MainThreadDispatcher dispatcher)
    {
        previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(dispatcher.SynchronizationContext);
    }

    public void Dispose() => SynchronizationContext.SetSynchronizationContext(previous);
}
