namespace Merrivale.Vendors.Privacy;

/// <summary>
/// The platform's advertising identifier on the desktop: a random identifier made once per install and kept in
/// preferences. It always answers asynchronously, on a worker thread, as the platform does; with limit-ad-tracking
/// on it answers the all-zero identifier.
/// </summary>
public sealed class AdvertisingIdStandIn
{
    public const string PreferenceKey = "vendor_advertising_id";
    public const string LimitedId = "00000000-0000-0000-0000-000000000000";

    private readonly AdvertisingIdSettings settings;
    private readonly Func<string, string> readString;
    private readonly Action<string, string> writeString;
    private readonly TimeProvider timeProvider;
    private readonly object gate = new();

    // Unreferenced timers may be collected before they fire; pending ones are kept here.
    private readonly HashSet<ITimer> pendingTimers = [];
    private int fetchCount;

    /// <param name="readString">Reads a stored text preference ("" when absent).</param>
    /// <param name="writeString">Stores a text preference durably.</param>
    /// <param name="timeProvider">Times the answer's delay.</param>
    public AdvertisingIdStandIn(AdvertisingIdSettings settings, Func<string, string> readString, Action<string, string> writeString, TimeProvider timeProvider)
    {
        this.settings = settings;
        this.timeProvider = timeProvider;
        this.readString = readString;
        this.writeString = writeString;
    }

    /// <summary>How many fetches were asked of the platform.</summary>
    public int FetchCount => Volatile.Read(ref fetchCount);

    /// <summary>Answers (isLimitAdTrackingEnabled, id, errorMessage) later, on a worker thread.</summary>
    public void FetchAdvertisingIdInfo(Action<bool, string, string> answer)
    {
        Interlocked.Increment(ref fetchCount);
        if (settings.NeverAnswer)
        {
            return;
        }

        var limited = settings.LimitAdTracking;
        var error = settings.ErrorMessage;
        var id = limited ? LimitedId : InstallId();
        var delay = TimeSpan.FromMilliseconds(Math.Max(1, settings.AnswerDelayMilliseconds));
        ITimer? timer = null;
        var answered = 0;
        timer = timeProvider.CreateTimer(
            _ =>
            {
                if (Interlocked.Exchange(ref answered, 1) != 0)
                {
                    return;
                }

                lock (gate)
                {
                    if (timer is not null)
                    {
                        pendingTimers.Remove(timer);
                    }
                }

                timer?.Dispose();
                answer(limited, string.IsNullOrEmpty(error) ? id : string.Empty, error);
            },
            null,
            Timeout.InfiniteTimeSpan,
            Timeout.InfiniteTimeSpan);
        lock (gate)
        {
            pendingTimers.Add(timer);
        }

        timer.Change(delay, Timeout.InfiniteTimeSpan);
    }

    private string InstallId()
    {
        lock (gate)
        {
            var stored = readString(PreferenceKey);
            if (Guid.TryParse(stored, out _))
            {
                return stored;
            }

            var fresh = Guid.NewGuid().ToString("D");
            writeString(PreferenceKey, fresh);
            return fresh;
        }
    }
}
