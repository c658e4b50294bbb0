namespace Orvane.Utility;

/// <summary>
/// The main thread's synchronization context: posts go through the main-thread queue and run at the next
/// drain, so SDK code that awaits on the main thread resumes on it.
/// </summary>
public sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    private readonly MainThreadDispatcher dispatcher;

    internal MainThreadSynchronizationContext(MainThreadDispatcher dispatcher) => this.dispatcher = dispatcher;

    public override void Post(SendOrPostCallback d, object? state) => dispatcher.Post(d, state);

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (dispatcher.IsMainThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        dispatcher.Post(
            _ =>
            {
                try
                {
                    d(state);
                }
                catch (Exception exception)
                {
                    failure = exception;
                }
                finally
                {
                    done.Set();
                }
            },
            null);
        done.Wait();
        if (failure is not null)
        {
            throw new InvalidOperationException("A callback sent to the main thread failed.", failure);
        }
    }

    public override SynchronizationContext CreateCopy() => this;
}
