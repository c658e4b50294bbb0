using Orvane;
using Orvane.Firebase;

namespace Kestrune.HyperCasual;

/// <summary>
/// The game's entry to the ads-and-analytics facade: the running game's facade (its runtime's
/// <see cref="TamberSDKState"/>), started once by the game's ads bridge and then used through these static operations. After <see cref="Destroy"/> every operation does
/// nothing and queries answer false or "". Main thread only.
/// </summary>
public static partial class TamberSDK
{
    private static TamberSDKState State => SdkRuntime.RequireCurrent().Facade;

    public static event Action? BackFromBackgroundEvent
    {
        add => State.BackFromBackgroundEvent += value;
        remove => State.BackFromBackgroundEvent -= value;
    }

    /// <summary>The running facade; starts it when it is not running; none after tear-down (or outside a game).</summary>
    public static TamberFacade? Instance => SdkRuntime.Current?.Facade.Instance;

    /// <summary>Starts the facade over the game's context and the packaged configuration; once per game.</summary>
    public static void StartTamberSDK() => State.StartTamberSDK();

    /// <summary>Starts the facade the game (or a run of the game) built; once per game.</summary>
    public static void Start(TamberFacade facade) => State.Start(facade);

    /// <summary>The facade's host is torn down; final.</summary>
    public static void Destroy() => SdkRuntime.Current?.Facade.Destroy();

    public static string GetLocalParameter(string key) => Running?.GetLocalParameter(key) ?? string.Empty;

    public static string GetRemoteParameter(string key) => Running?.GetRemoteParameter(key) ?? string.Empty;

    public static string GetParameter(string key) => Running?.GetParameter(key) ?? string.Empty;

    public static string GetAppId() => Running?.GetAppId() ?? string.Empty;

    public static string GetDeviceRegion() => Running?.GetDeviceRegion() ?? string.Empty;

    public static Task ShowConsent() => Running?.ShowConsent() ?? Task.CompletedTask;

    public static void SetReviewMode(bool reviewMode) => Running?.SetReviewMode(reviewMode);

    public static void SendEvent(string name) => Running?.SendEvent(name);

    public static void SendEvent(string name, IDictionary<string, object> parameters) => Running?.SendEvent(name, parameters);

    public static void SetProperty(string name, string value) => Running?.SetProperty(name, value);

    public static void CrashlyticsSetCustomKey(string key, string value) => CrashReports?.SetCustomKey(key, value);

    public static void CrashlyticsSetCustomKey(string key, int value) => CrashReports?.SetCustomKey(key, value);

    public static void CrashlyticsSetCustomKey(string key, float value) => CrashReports?.SetCustomKey(key, value);

    public static void CrashlyticsSetCustomKey(string key, bool value) => CrashReports?.SetCustomKey(key, value);

    public static void CrashlyticsLogMessage(string message) => CrashReports?.LogMessage(message);

    public static void CrashlyticsSetUserId(string identifier) => CrashReports?.SetUserId(identifier);

    public static void CrashlyticsLogException(Exception exception) => CrashReports?.LogException(exception);

    public static void SetCrashlyticsCollectionEnabled(bool enabled) => CrashReports?.SetCrashlyticsCollectionEnabled(enabled);

    /// <summary>Kept for the other platforms' notification set-up; nothing to register here.</summary>
    public static void RegisterNotification()
    {
    }

    private static TamberFacade? Running => SdkRuntime.Current?.Facade.Running;

    private static IFirebaseCrashlyticsService? CrashReports => Running?.CrashReports;
}
