/*
 * Sends warnings to the running game's logger under Severity.Warning, which EngineLogOutput and
 * FileLogOutput use to mark the entry as a warning. Plain, builder and format forms each come with
 * or without a priority and a context, and all of them end in one call to the logger. The methods
 * keep no state of their own; the logger is looked up anew for each call, so a change of running
 * game takes effect at the next line.
 */
using Merrivale.Engine.Scenes;

namespace Orvane.FilteredLogger;

public static partial class Log
{
    /// <summary>
    /// The lookup and the call use the same reference, so the logger cannot turn null between the
    /// check and the call.
    /// </summary>
    public static void Warning(object message) => Logger?.Log(Severity.Warning, message);

    public static void Warning(object message, uint priority) => Logger?.Log(Severity.Warning, message, priority);

    /// <summary>
    /// An EngineObject in second place is the context. Given alone, as in Warning(door), it is the
    /// message itself.
    /// </summary>
    public static void Warning(object message, EngineObject? context) => Logger?.Log(Severity.Warning, message, DefaultPriority, context);

    public static void Warning(object message, uint priority, EngineObject? context) => Logger?.Log(Severity.Warning, message, priority, context);

    /// <summary>
    /// Suits text that is costly to build: the delegate is passed on uncalled, and its work is
    /// spent only if an output takes the warning.
    /// </summary>
    public static void Warning(Func<string> builder) => Logger?.Log(Severity.Warning, builder);

    public static void Warning(Func<string> builder, uint priority) => Logger?.Log(Severity.Warning, builder, priority);

    public static void Warning(Func<string> builder, EngineObject? context) => Logger?.Log(Severity.Warning, builder, DefaultPriority, context);

    public static void Warning(Func<string> builder, uint priority, EngineObject? context) => Logger?.Log(Severity.Warning, builder, priority, context);

    /// <summary>
    /// An EngineObject after the format is an ordinary value: WarningFormat("{0}", door) puts it in
    /// the text and sends no context.
    /// </summary>
    public static void WarningFormat(string format, object? arg1) =>
        Logger?.LogFormat(Severity.Warning, new MessageArgs(format, arg1));

    public static void WarningFormat(string format, object? arg1, object? arg2) =>
        Logger?.LogFormat(Severity.Warning, new MessageArgs(format, arg1, arg2));

    public static void WarningFormat(string format, object? arg1, object? arg2, object? arg3) =>
        Logger?.LogFormat(Severity.Warning, new MessageArgs(format, arg1, arg2, arg3));

    /// <summary>
    /// Prefer the fixed overloads for one to three values on busy paths, since this one needs an
    /// array for its values.
    /// </summary>
    public static void WarningFormat(string format, params object?[] args) =>
        Logger?.LogFormat(Severity.Warning, new MessageArgs(format, args));

    /// <summary>
    /// The priority moves from first place here to last in the logger call; swapping the two would
    /// not compile, as the types differ.
    /// </summary>
    public static void WarningFormat(uint priority, string format, object? arg1) =>
        Logger?.LogFormat(Severity.Warning, new MessageArgs(format, arg1), priority);

    public static void WarningFormat(uint priority, string format, object? arg1, object? arg2) =>
        Logger?.LogFormat(Severity.Warning, new MessageArgs(format, arg1, arg2), priority);

    public static void WarningFormat(uint priority, string format, object? arg1, object? arg2, object? arg3) =>
        Logger?.LogFormat(Severity.Warning, new MessageArgs(format, arg1, arg2, arg3), priority);

    public static void WarningFormat(uint priority, string format, params object?[] args) =>
        Logger?.LogFormat(Severity.Warning, new MessageArgs(format, args), priority);

    /// <summary>
    /// The context may be null; the warning is still sent, with a null context and priority 0.
    /// </summary>
    public static void WarningFormat(EngineObject? context, string format, object? arg1) =>
        Logger?.LogFormat(Severity.Warning, new MessageArgs(format, arg1), DefaultPriority, context);

    public static void WarningFormat(EngineObject? context, string format, object? arg1, object? arg2) =>
        Logger?.LogFormat(Severity.Warning, new MessageArgs(format, arg1, arg2), DefaultPriority, context);

    public static void WarningFormat(EngineObject? context, string format, object? arg1, object? arg2, object? arg3) =>
        Logger?.LogFormat(Severity.Warning, new MessageArgs(format, arg1, arg2, arg3), DefaultPriority, context);

    public static void WarningFormat(EngineObject? context, string format, params object?[] args) =>
        Logger?.LogFormat(Severity.Warning, new MessageArgs(format, args), DefaultPriority, context);

    /// <summary>
    /// The full form: WarningFormat(4, door, "{0} of {1}", 1, 3) binds to the two-value overload
    /// below, with priority 4, context door, and 1 and 3 as the values.
    /// </summary>
    public static void WarningFormat(uint priority, EngineObject? context, string format, object? arg1) =>
        Logger?.LogFormat(Severity.Warning, new MessageArgs(format, arg1), priority, context);

    public static void WarningFormat(uint priority, EngineObject? context, string format, object? arg1, object? arg2) =>
        Logger?.LogFormat(Severity.Warning, new MessageArgs(format, arg1, arg2), priority, context);

    public static void WarningFormat(uint priority, EngineObject? context, string format, object? arg1, object? arg2, object? arg3) =>
        Logger?.LogFormat(Severity.Warning, new MessageArgs(format, arg1, arg2, arg3), priority, context);

    /// <summary>
    /// With no values after the format, the array is empty but the text still goes through
    /// MessageArgs as a format.
    /// </summary>
    public static void WarningFormat(uint priority, EngineObject? context, string format, params object?[] args) =>
        Logger?.LogFormat(Severity.Warning, new MessageArgs(format, args), priority, context);
}
