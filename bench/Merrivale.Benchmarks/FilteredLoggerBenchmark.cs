/*
 * Each benchmark makes one call on a shared logger built with no outputs and an Error type filter,
 * with its inputs prepared in fields so that the measurement covers the logger's own work.
 */
using BenchmarkDotNet.Attributes;
using Orvane.FilteredLogger;

namespace Merrivale.Benchmarks;

/// <summary>Log calls that no output takes (errors only configured): each form must allocate nothing.</summary>
[MemoryDiagnoser]
public class FilteredLoggerBenchmark
{
    private readonly Logger logger = new([], new DefaultOutputConfig { typeFilter = Severity.Error });
    private readonly object message = "frame done";
    /// <summary>
    /// Held as object so that 42 is boxed once here and not again on each measured call.
    /// </summary>
    private readonly object argument = 42;
    /// <summary>
    /// Invoking this concatenates a new string, so an allocation in Info_Builder would reveal that
    /// the text was built.
    /// </summary>
    private readonly Func<string> builder = static () => "built " + Environment.TickCount;

    [Benchmark]
    public void Info_Object() => logger.Log(Severity.Info, message);

    [Benchmark]
    public void Info_Builder() => logger.Log(Severity.Info, builder);

    [Benchmark]
    public void InfoFormat_TwoArguments() => logger.LogFormat(Severity.Warning, new MessageArgs("{0} of {1}", argument, message));

    [Benchmark]
    public bool CanDisplayLog() => logger.CanDisplayLog(0, Severity.Info);
}
