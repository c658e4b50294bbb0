namespace Merrivale.Vendors.Firebase;

/// <summary>
/// The analytics wrapper on the desktop: what it is sent goes to <see cref="AnalyticsRecorder"/>; the app-instance
/// id is a random identifier made once per install, reported to the listener on a worker thread.
/// </summary>
public sealed class AnalyticsStandIn
{
    public const string AppInstanceIdPreferenceKey = "vendor_analytics_app_instance_id";

    private readonly Func<string, string> readString;
    private readonly Action<string, string> writeString;
    private readonly object gate = new();
    private readonly Func<IDisposable>? countWork;
    private Action<string>? appInstanceIdListener;

    /// <param name="countWork">Counts the app-instance id's worker until the listener has heard it (see <see cref="Privacy.PrivacyStandInOptions.CountWork"/>).</param>
    public AnalyticsStandIn(AnalyticsRecorder recorder, Func<string, string> readString, Action<string, string> writeString, Func<IDisposable>? countWork = null)
    {
        this.countWork = countWork;
        Recorder = recorder;
        this.readString = readString;
        this.writeString = writeString;
    }

    public AnalyticsRecorder Recorder { get; }

    /// <summary>Sets the listener that hears the app-instance id.</summary>
    public void RegisterListener(Action<string> appInstanceIdReceived)
    {
        lock (gate)
        {
            appInstanceIdListener = appInstanceIdReceived;
        }
    }

    /// <summary>Answers through the listener, later and on a worker thread.</summary>
    public void GetAppInstanceId()
    {
        var id = AppInstanceId();
        var counted = countWork?.Invoke();
        _ = Task.Run(() =>
        {
            try
            {
                Action<string>? listener;
                lock (gate)
                {
                    listener = appInstanceIdListener;
                }

                listener?.Invoke(id);
            }
            finally
            {
                counted?.Dispose();
            }
        });
    }

    public void LogEvent(string name) => Recorder.LogEvent(name, null);

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> bundle) => Recorder.LogEvent(name, bundle);

    public void SetConsent(bool granted) => Recorder.SetConsent(granted);

    public void SetUserId(string id) => Recorder.SetUserId(id);

    public void SetUserProperty(string name, string value) => Recorder.SetUserProperty(name, value);

    private string AppInstanceId()
    {
        lock (gate)
        {
            var stored = readString(AppInstanceIdPreferenceKey);
            if (stored.Length == 32 && stored.All(char.IsAsciiHexDigit))
            {
                return stored;
            }

            var fresh = Guid.NewGuid().ToString("N");
            writeString(AppInstanceIdPreferenceKey, fresh);
            return fresh;
        }
    }
}
