using System.Collections.Concurrent;

namespace Orvane.Diagnostics;

/// <summary>The SDK's named stopwatch: logs how long each keyed execution took.</summary>
public static class Performance
{
    private static readonly ExecutionTimer Timer = new(TimeProvider.System);

    public static ConcurrentDictionary<string, long> RegisteredExecutions => Timer.RegisteredExecutions;

    public static void StartExecution(string key) => Timer.StartExecution(key);

    public static void EndExecution(string key) => Timer.EndExecution(key);
}
