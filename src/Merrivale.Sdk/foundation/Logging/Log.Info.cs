namespace Orvane.FilteredLogger;

public static partial class Log
{
    public static void Info(object message) => Logger?.Log(Severity.Info, message);

    public static void Info(object message, uint priority) => Logger?.Log(Severity.Info, message, priority);

    public static void Info(object message, object? context) => Logger?.Log(Severity.Info, message, DefaultPriority, context);

    public static void Info(object message, uint priority, object? context) => Logger?.Log(Severity.Info, message, priority, context);

    public static void Info(Func<string> builder) => Logger?.Log(Severity.Info, builder);

    public static void Info(Func<string> builder, uint priority) => Logger?.Log(Severity.Info, builder, priority);

    public static void Info(Func<string> builder, object? context) => Logger?.Log(Severity.Info, builder, DefaultPriority, context);

    public static void Info(Func<string> builder, uint priority, object? context) => Logger?.Log(Severity.Info, builder, priority, context);

    public static void InfoFormat(string format, object? arg1) =>
        Logger?.LogFormat(Severity.Info, new MessageArgs(format, arg1));

    public static void InfoFormat(string format, object? arg1, object? arg2) =>
        Logger?.LogFormat(Severity.Info, new MessageArgs(format, arg1, arg2));

    public static void InfoFormat(string format, object? arg1, object? arg2, object? arg3) =>
        Logger?.LogFormat(Severity.Info, new MessageArgs(format, arg1, arg2, arg3));

    public static void InfoFormat(string format, params object?[] args) =>
        Logger?.LogFormat(Severity.Info, new MessageArgs(format, args));

    public static void InfoFormat(uint priority, string format, object? arg1) =>
        Logger?.LogFormat(Severity.Info, new MessageArgs(format, arg1), priority);

    public static void InfoFormat(uint priority, string format, object? arg1, object? arg2) =>
        Logger?.LogFormat(Severity.Info, new MessageArgs(format, arg1, arg2), priority);

    public static void InfoFormat(uint priority, string format, object? arg1, object? arg2, object? arg3) =>
        Logger?.LogFormat(Severity.Info, new MessageArgs(format, arg1, arg2, arg3), priority);

    public static void InfoFormat(uint priority, string format, params object?[] args) =>
        Logger?.LogFormat(Severity.Info, new MessageArgs(format, args), priority);
}
