using System.Collections.Concurrent;

namespace Orvane.Diagnostics;

/// <summary>The SDK's named stopwatch (the running game's): logs how long each keyed execution took.</summary>
public static class Performance
{
    private static ExecutionTimer Timer => SdkRuntime.RequireCurrent().Performance;

    public static ConcurrentDictionary<string, long> RegisteredExecutions => Timer.RegisteredExecutions;

    public static void StartExecution(string key) => Timer.StartExecution(key);

    public static void EndExecution(string key) => Timer.EndExecution(key);
}
