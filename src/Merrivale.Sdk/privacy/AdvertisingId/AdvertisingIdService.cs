using Orvane.FilteredLogger;
using Orvane.Utility;

namespace Orvane.Privacy;

/// <summary>
/// Fetches the advertising identifier through the platform step <see cref="FetchAdvertisingIdInfo"/> and caches the
/// last answer, whose status is the AdvertisingIdentifier consent. Concurrent requests share one fetch. Answers
/// arrive on any thread and are handled on the main thread, where the requests' tasks complete; a fetch that never
/// answers ends after <see cref="AnswerTimeout"/> with the error "timeout" and changes nothing.
/// </summary>
public class AdvertisingIdService : CoreService, IAdvertisingIdService
{
    public const string TimeoutErrorMessage = "timeout";

    /// <summary>Long enough for any platform answer, short enough that consent is never blocked for good.</summary>
    public static readonly TimeSpan DefaultAnswerTimeout = TimeSpan.FromSeconds(30);

    private readonly object gate = new();
    private readonly MainThreadDispatcher dispatcher;
    private readonly TimeProvider timeProvider;
    private TaskCompletionSource<AdvertisingIdInfo>? taskCompletionSource;
    private bool awaitingNativeResponse;
    private AdvertisingIdInfo? cachedAdvertisingIdInfo;
    private ITimer? timeoutTimer;

    public AdvertisingIdService()
        : this(SdkContext.Current)
    {
    }

    public AdvertisingIdService(SdkContext context)
    {
        Context = context;
        dispatcher = context.Dispatcher;
        timeProvider = context.TimeProvider;
    }

    public event Action<ConsentStatus>? ConsentStatusChanged;

    public TimeSpan AnswerTimeout { get; init; } = DefaultAnswerTimeout;

    protected SdkContext Context { get; }

    public Task<AdvertisingIdInfo> GetAdvertisingIdInfoAsync()
    {
        Log.InfoFormat("{0}::GetAdvertisingIdInfo", GetType().Name);
        TaskCompletionSource<AdvertisingIdInfo> pending;
        lock (gate)
        {
            if (awaitingNativeResponse && taskCompletionSource is not null)
            {
                return taskCompletionSource.Task;
            }

            awaitingNativeResponse = true;
            // Completed on the main thread only (answers and time-outs are applied there), so the callers' code
            // after their await runs there too, in the same drain.
            pending = new TaskCompletionSource<AdvertisingIdInfo>();
            taskCompletionSource = pending;
            timeoutTimer?.Dispose();
            timeoutTimer = timeProvider.CreateTimer(OnTimeoutElapsed, pending, AnswerTimeout, Timeout.InfiniteTimeSpan);
        }

        try
        {
            FetchAdvertisingIdInfo();
        }
        catch (Exception exception)
        {
            // No answer will come: end this request with the error, leaving the status as it was.
            Log.ErrorFormat("{0}::FetchAdvertisingIdInfo failed: {1}", GetType().Name, exception.Message);
            EndWithoutAnswer(pending, exception.Message);
        }

        return pending.Task;
    }

    public ConsentStatus GetCachedConsentStatus()
    {
        lock (gate)
        {
            return cachedAdvertisingIdInfo?.ConsentStatus ?? ConsentStatus.Unknown;
        }
    }

    /// <summary>Hands a platform answer to the service from any thread; it is applied on the main thread.</summary>
    public void OnAdvertisingIdInfoReceived(AdvertisingIdInfo info)
    {
        dispatcher.ExecuteOnMainThread(ApplyAnswer, info);
    }

    /// <summary>The platform step: ask the platform and answer through <see cref="OnAdvertisingIdInfoReceived"/>.</summary>
    protected virtual void FetchAdvertisingIdInfo()
    {
        OnAdvertisingIdInfoReceived(new AdvertisingIdInfo
        {
            IsSupported = false,
            ConsentStatus = ConsentStatus.Unknown,
            ErrorMessage = "The advertising identifier is not available on this platform.",
        });
    }

    protected override void Initialize()
    {
    }

    protected override void Deinitialize()
    {
        lock (gate)
        {
            timeoutTimer?.Dispose();
            timeoutTimer = null;
        }
    }

    private void ApplyAnswer(AdvertisingIdInfo info)
    {
        Log.InfoFormat(
            "{0}::OnAdvertisingIdInfoReceived AdvertisingIdInfo.ConsentStatus: {1} AdvertisingIdInfo.Id: {2}",
            GetType().Name,
            info.ConsentStatus,
            AdvertisingIdRedaction.Mask);
        TaskCompletionSource<AdvertisingIdInfo>? pending;
        var changed = false;
        lock (gate)
        {
            pending = taskCompletionSource;
            if (cachedAdvertisingIdInfo is null || cachedAdvertisingIdInfo.ConsentStatus != info.ConsentStatus)
            {
                cachedAdvertisingIdInfo = info;
                changed = true;
            }

            taskCompletionSource = null;
            awaitingNativeResponse = false;
            timeoutTimer?.Dispose();
            timeoutTimer = null;
        }

        // The change is told first: the awaiting callers now resume inline, and they used to run after it.
        if (changed)
        {
            RaiseConsentStatusChanged(info.ConsentStatus);
        }

        if (pending is not null)
        {
            MainThreadHandOver.CompleteInline(pending, info);
        }
    }

    private void OnTimeoutElapsed(object? state)
    {
        dispatcher.ExecuteOnMainThread(ApplyTimeout, (TaskCompletionSource<AdvertisingIdInfo>)state!);
    }

    private void ApplyTimeout(TaskCompletionSource<AdvertisingIdInfo> timedOut)
    {
        if (ReferenceEquals(Volatile.Read(ref taskCompletionSource), timedOut))
        {
            Log.WarningFormat("{0}::GetAdvertisingIdInfo no answer within {1} s.", GetType().Name, AnswerTimeout.TotalSeconds);
        }

        EndWithoutAnswer(timedOut, TimeoutErrorMessage);
    }

    /// <summary>Completes a pending request that the platform will not answer: the cached status stays, no change is raised.</summary>
    private void EndWithoutAnswer(TaskCompletionSource<AdvertisingIdInfo> request, string errorMessage)
    {
        AdvertisingIdInfo answer;
        lock (gate)
        {
            if (!ReferenceEquals(taskCompletionSource, request))
            {
                return;
            }

            answer = new AdvertisingIdInfo
            {
                IsSupported = cachedAdvertisingIdInfo?.IsSupported ?? false,
                Id = cachedAdvertisingIdInfo?.Id ?? string.Empty,
                ConsentStatus = cachedAdvertisingIdInfo?.ConsentStatus ?? ConsentStatus.Unknown,
                ErrorMessage = errorMessage,
            };
            taskCompletionSource = null;
            awaitingNativeResponse = false;
            timeoutTimer?.Dispose();
            timeoutTimer = null;
        }

        MainThreadHandOver.CompleteInline(request, answer);
    }

    private void RaiseConsentStatusChanged(ConsentStatus status)
    {
        var handlers = ConsentStatusChanged;
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<ConsentStatus>)handler)(status);
            }
            catch (Exception exception)
            {
                Log.ErrorFormat("{0} a ConsentStatusChanged subscriber failed: {1}", GetType().Name, exception);
            }
        }
    }
}
