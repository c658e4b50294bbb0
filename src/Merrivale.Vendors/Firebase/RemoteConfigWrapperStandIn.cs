namespace Merrivale.Vendors.Firebase;

/// <summary>
/// The remote-configuration wrapper on the desktop. Initialising answers on a worker thread; a fetch reads its
/// <see cref="RemoteConfigSource"/> after the configured delay and answers "FetchSucceeded" (the entries are then
/// read with <see cref="GetConfigEntries"/>) or "FetchFailed", on a worker thread as the native side does.
/// </summary>
public sealed class RemoteConfigWrapperStandIn
{
    private readonly RemoteConfigSource source;
    private readonly TimeSpan fetchDelay;
    private readonly TimeProvider timeProvider;
    private readonly object gate = new();
    private Action<string>? listener;
    private IReadOnlyList<KeyValuePair<string, string>> entries = [];
    private Task lastOperation = Task.CompletedTask;
    private ITimer? delayedFetch;

    private readonly Action<string> reportError;
    private readonly Func<IDisposable>? countWork;

    /// <param name="reportError">Hears why a fetch failed (the SDK side only learns that it did).</param>
    /// <param name="countWork">Counts each worker's work until its listener call was made (see <see cref="Privacy.PrivacyStandInOptions.CountWork"/>).</param>
    public RemoteConfigWrapperStandIn(RemoteConfigSource source, TimeSpan fetchDelay, TimeProvider timeProvider, Action<string>? reportError = null, Func<IDisposable>? countWork = null)
    {
        this.source = source;
        this.countWork = countWork;
        this.reportError = reportError ?? (static _ => { });
        this.fetchDelay = fetchDelay;
        this.timeProvider = timeProvider;
    }

    /// <summary>The last initialise or fetch under way on a worker, which ends once its listener call was made.</summary>
    public Task LastOperation
    {
        get => Volatile.Read(ref lastOperation);
        private set => Volatile.Write(ref lastOperation, value);
    }

    /// <summary>The last failure's reason.</summary>
    public string LastError { get; private set; } = string.Empty;

    /// <summary>Sets the listener; it is called with the callback's name ("InitializeSucceeded", "FetchSucceeded", "FetchFailed").</summary>
    public void RegisterListener(Action<string> callback)
    {
        lock (gate)
        {
            listener = callback;
        }
    }

    public void Initialize(long minimumFetchIntervalSeconds)
    {
        LastOperation = OnWorker(() =>
        {
            Notify("InitializeSucceeded");
            return Task.CompletedTask;
        });
    }

    public void Fetch()
    {
        // On a worker thread, like the native side, whatever context the caller runs in. The delay passes on the
        // clock before the worker starts, so LastOperation is only ever a worker's own work: a test stepping its
        // clock frame by frame can await it between frames.
        if (fetchDelay <= TimeSpan.Zero)
        {
            LastOperation = OnWorker(FetchNowAsync);
            return;
        }

        lock (gate)
        {
            delayedFetch?.Dispose();
            delayedFetch = timeProvider.CreateTimer(static state => ((RemoteConfigWrapperStandIn)state!).FetchOnWorker(), this, fetchDelay, Timeout.InfiniteTimeSpan);
        }
    }

    public RemoteConfigEntryList GetConfigEntries()
    {
        lock (gate)
        {
            return new RemoteConfigEntryList(entries);
        }
    }

    /// <summary>Runs one fetch to its answer; the returned task ends after the listener heard it.</summary>
    public async Task FetchAsync()
    {
        if (fetchDelay > TimeSpan.Zero)
        {
            await Task.Delay(fetchDelay, timeProvider).ConfigureAwait(false);
        }

        await FetchNowAsync().ConfigureAwait(false);
    }

    private void FetchOnWorker() => LastOperation = OnWorker(FetchNowAsync);

    /// <summary>Runs <paramref name="work"/> on a worker, as the native side does, counted until it has ended.</summary>
    private Task OnWorker(Func<Task> work)
    {
        var counted = countWork?.Invoke();
        return Task.Run(async () =>
        {
            try
            {
                await work().ConfigureAwait(false);
            }
            finally
            {
                counted?.Dispose();
            }
        });
    }

    private async Task FetchNowAsync()
    {
        try
        {
            var result = await source.FetchAsync(CancellationToken.None).ConfigureAwait(false);
            lock (gate)
            {
                if (result.Succeeded)
                {
                    entries = result.Entries;
                }

                LastError = result.Error;
            }

            if (!result.Succeeded)
            {
                reportError("remote configuration: the fetch failed: " + result.Error);
            }

            Notify(result.Succeeded ? "FetchSucceeded" : "FetchFailed");
        }
        catch (Exception exception)
        {
            LastError = exception.Message;
            reportError("remote configuration: the fetch failed: " + exception.Message);
            Notify("FetchFailed");
        }
    }

    private void Notify(string callback)
    {
        Action<string>? current;
        lock (gate)
        {
            current = listener;
        }

        current?.Invoke(callback);
    }
}
