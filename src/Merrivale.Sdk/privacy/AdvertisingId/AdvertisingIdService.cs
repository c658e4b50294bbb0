using Orvane.FilteredLogger;
using Orvane.Utility;

namespace Orvane.Privacy;

/// <summary>
/// Fetches the advertising identifier through the platform step <see cref="FetchAdvertisingIdInfo"/> and caches the
/// last answer, whose status is the AdvertisingIdentifier consent. Concurrent requests share one fetch. Main thread
/// only: the platform's answer (from any thread) crosses to the main thread once, through the main-thread queue, and
/// is applied there, where the requests' tasks complete; a fetch that never answers ends after
/// <see cref="AnswerTimeout"/> with the error "timeout" and changes nothing.
/// </summary>
/// <remarks>
/// Each request gets a task of its own, completed in turn: the runtime runs only the first of several awaits of one
/// task inline and sends the others to the thread pool, off the main thread.
/// </remarks>
public class AdvertisingIdService : CoreService, IAdvertisingIdService
{
    public const string TimeoutErrorMessage = "timeout";

    /// <summary>Long enough for any platform answer, short enough that consent is never blocked for good.</summary>
    public static readonly TimeSpan DefaultAnswerTimeout = TimeSpan.FromSeconds(30);

    private readonly MainThreadDispatcher dispatcher;
    private readonly TimeProvider timeProvider;
    private readonly List<TaskCompletionSource<AdvertisingIdInfo>> waiting = [];
    private bool awaitingNativeResponse;
    private int fetch;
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

        // Completed on the main thread only (answers and time-outs are applied there), so the caller's code after
        // its await runs there too, in the same drain.
        var pending = new TaskCompletionSource<AdvertisingIdInfo>();
        waiting.Add(pending);
        if (awaitingNativeResponse)
        {
            return pending.Task;
        }

        awaitingNativeResponse = true;
        var thisFetch = ++fetch;
        timeoutTimer?.Dispose();
        timeoutTimer = timeProvider.CreateTimer(OnTimeoutElapsed, thisFetch, AnswerTimeout, Timeout.InfiniteTimeSpan);
        try
        {
            FetchAdvertisingIdInfo();
        }
        catch (Exception exception)
        {
            // No answer will come: end this request with the error, leaving the status as it was.
            Log.ErrorFormat("{0}::FetchAdvertisingIdInfo failed: {1}", GetType().Name, exception.Message);
            EndWithoutAnswer(thisFetch, exception.Message);
        }

        return pending.Task;
    }

    public ConsentStatus GetCachedConsentStatus() => cachedAdvertisingIdInfo?.ConsentStatus ?? ConsentStatus.Unknown;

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
        timeoutTimer?.Dispose();
        timeoutTimer = null;
    }

    private void ApplyAnswer(AdvertisingIdInfo info)
    {
        Log.InfoFormat(
            "{0}::OnAdvertisingIdInfoReceived AdvertisingIdInfo.ConsentStatus: {1} AdvertisingIdInfo.Id: {2}",
            GetType().Name,
            info.ConsentStatus,
            AdvertisingIdRedaction.Mask);
        var changed = false;
        if (cachedAdvertisingIdInfo is null || cachedAdvertisingIdInfo.ConsentStatus != info.ConsentStatus)
        {
            cachedAdvertisingIdInfo = info;
            changed = true;
        }

        var answered = TakeWaiting();

        // The change is told first: the awaiting callers now resume inline, and they used to run after it.
        if (changed)
        {
            RaiseConsentStatusChanged(info.ConsentStatus);
        }

        Complete(answered, info);
    }

    private void OnTimeoutElapsed(object? state)
    {
        dispatcher.ExecuteOnMainThread(ApplyTimeout, (int)state!);
    }

    private void ApplyTimeout(int timedOut)
    {
        if (awaitingNativeResponse && timedOut == fetch)
        {
            Log.WarningFormat("{0}::GetAdvertisingIdInfo no answer within {1} s.", GetType().Name, AnswerTimeout.TotalSeconds);
        }

        EndWithoutAnswer(timedOut, TimeoutErrorMessage);
    }

    /// <summary>Ends the requests of a fetch that the platform will not answer: the cached status stays, no change is raised.</summary>
    private void EndWithoutAnswer(int unanswered, string errorMessage)
    {
        if (!awaitingNativeResponse || unanswered != fetch)
        {
            return;
        }

        var answer = new AdvertisingIdInfo
        {
            IsSupported = cachedAdvertisingIdInfo?.IsSupported ?? false,
            Id = cachedAdvertisingIdInfo?.Id ?? string.Empty,
            ConsentStatus = cachedAdvertisingIdInfo?.ConsentStatus ?? ConsentStatus.Unknown,
            ErrorMessage = errorMessage,
        };
        Complete(TakeWaiting(), answer);
    }

    /// <summary>Ends the fetch in flight and hands back the requests that waited for it.</summary>
    private TaskCompletionSource<AdvertisingIdInfo>[] TakeWaiting()
    {
        TaskCompletionSource<AdvertisingIdInfo>[] answered = [.. waiting];
        waiting.Clear();
        awaitingNativeResponse = false;
        timeoutTimer?.Dispose();
        timeoutTimer = null;
        return answered;
    }

    private static void Complete(TaskCompletionSource<AdvertisingIdInfo>[] answered, AdvertisingIdInfo info)
    {
        foreach (var request in answered)
        {
            MainThreadHandOver.CompleteInline(request, info);
        }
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
