namespace Orvane.Utility;

/// <summary>
/// The SDK's thread hand-over: <see cref="ExecuteOnMainThread"/> runs work on the main thread (at once when
/// already there, else at the next per-frame drain) and the worker forms run work on new threads with their
/// log lines. A facade over the running game's <see cref="MainThreadDispatcher"/> (its runtime's).
/// </summary>
public static class ThreadUtility
{
    public static MainThreadDispatcher Dispatcher => SdkRuntime.RequireCurrent().Dispatcher;

    public static bool IsMainThread => SdkRuntime.Current?.Dispatcher.IsMainThread ?? false;

    public static void SetMainThreadId() => Dispatcher.SetMainThreadId();

    public static void ExecuteOnMainThread(Action? callback) => Dispatcher.ExecuteOnMainThread(callback);

    public static void ExecuteOnMainThread<TState>(Action<TState>? callback, TState state) => Dispatcher.ExecuteOnMainThread(callback, state);

    public static void InvokeAwaitingCallbacks() => Dispatcher.InvokeAwaitingCallbacks();

    public static void AddAwaitingCallback(Action callback) => Dispatcher.AddAwaitingCallback(callback);

    public static bool RemoveAwaitingCallback(Action callback) => Dispatcher.RemoveAwaitingCallback(callback);

    public static Thread RunMethodInThread(Action? targetMethod, Action? callback) => Dispatcher.RunMethodInThread(targetMethod, callback);

    public static Thread RunMethodInThreadAsync(Func<Task>? targetMethod, Action? callback) => Dispatcher.RunMethodInThreadAsync(targetMethod, callback);
}
