using Orvane.FilteredLogger;

namespace Merrivale.Sdk.Tests.Foundation.Logging;

/// <summary>An output configuration that keeps every line it is given, for assertions.</summary>
internal sealed class LogCapture : ILoggerOutputInstanceConfig, ILoggerOutput, IDisposable
{
    private readonly List<(Severity Severity, string Text)> lines = [];
    private readonly Logger? attachedTo;

    public LogCapture(IReadOnlyList<CategoryConfig>? categories = null, Severity typeFilter = Severity.All, bool disableBuiltIn = false)
    {
        Categories = categories;
        TypeFilter = typeFilter;
        DisableBuiltInOutput = disableBuiltIn;
    }

    private LogCapture(Logger logger)
        : this()
    {
        attachedTo = logger;
        logger.AddConfig(this);
    }

    public IReadOnlyList<CategoryConfig>? Categories { get; }

    public Severity TypeFilter { get; }

    public Type? OutputProviderType => null;

    public bool DisableBuiltInOutput { get; }

    public ILoggerOutput Output => this;

    public IReadOnlyList<(Severity Severity, string Text)> Lines
    {
        get
        {
            lock (lines)
            {
                return [.. lines];
            }
        }
    }

    /// <summary>
    /// Attaches a capture to the running game's logger until disposed, making a runtime current for the test when no
    /// game runs; the lines are this test's own.
    /// </summary>
    public static LogCapture OnGameLogger() => new(TestRuntime.CurrentOrNew().Logger);

    public IEnumerable<string> TextsContaining(string part) => Lines.Select(l => l.Text).Where(t => t.Contains(part, StringComparison.Ordinal));

    public void Log(object message, uint priority, Severity severity, object? context) => Log(message, priority, severity);

    public void Log(object message, uint priority, Severity severity)
    {
        lock (lines)
        {
            lines.Add((severity, message.ToString() ?? string.Empty));
        }
    }

    public void Dispose() => attachedTo?.RemoveConfig(this);
}
