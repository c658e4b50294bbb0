/*
 * Sends errors to the running game's logger under Severity.Error, given as an object, a text
 * builder or a format string with arguments. The overloads only sort their arguments into the
 * order the logger takes: severity, message, priority, context. Each call reads the Logger
 * property once through "?.", so outside a game it does nothing and creates no MessageArgs.
 */
using Merrivale.Engine.Scenes;

namespace Orvane.FilteredLogger;

public static partial class Log
{
    /// <summary>
    /// Priority and context are left to the logger's own defaults. The object is handed on
    /// unconverted; outputs such as EngineLogOutput call ToString on it.
    /// </summary>
    public static void Error(object message) => Logger?.Log(Severity.Error, message);

    /// <summary>
    /// A second argument is a priority, not a format value: Error("got {0}", 5) logs the braces as
    /// they stand, with priority 5.
    /// </summary>
    public static void Error(object message, uint priority) => Logger?.Log(Severity.Error, message, priority);

    /// <summary>
    /// DefaultPriority (0) has to be named because the logger takes the priority before the
    /// context.
    /// </summary>
    public static void Error(object message, EngineObject? context) => Logger?.Log(Severity.Error, message, DefaultPriority, context);

    public static void Error(object message, uint priority, EngineObject? context) => Logger?.Log(Severity.Error, message, priority, context);

    /// <summary>
    /// The builder may never run, so it must not do work that the caller depends on.
    /// </summary>
    public static void Error(Func<string> builder) => Logger?.Log(Severity.Error, builder);

    public static void Error(Func<string> builder, uint priority) => Logger?.Log(Severity.Error, builder, priority);

    public static void Error(Func<string> builder, EngineObject? context) => Logger?.Log(Severity.Error, builder, DefaultPriority, context);

    public static void Error(Func<string> builder, uint priority, EngineObject? context) => Logger?.Log(Severity.Error, builder, priority, context);

    /// <summary>
    /// One to three arguments have their own overloads, so the caller needs no array for them.
    /// </summary>
    public static void ErrorFormat(string format, object? arg1) =>
        Logger?.LogFormat(Severity.Error, new MessageArgs(format, arg1));

    public static void ErrorFormat(string format, object? arg1, object? arg2) =>
        Logger?.LogFormat(Severity.Error, new MessageArgs(format, arg1, arg2));

    public static void ErrorFormat(string format, object? arg1, object? arg2, object? arg3) =>
        Logger?.LogFormat(Severity.Error, new MessageArgs(format, arg1, arg2, arg3));

    /// <summary>
    /// Takes four or more arguments, none at all, or a ready array: with new object[] { "a", "b" }
    /// the two elements are the arguments, not the array as a single value.
    /// </summary>
    public static void ErrorFormat(string format, params object?[] args) =>
        Logger?.LogFormat(Severity.Error, new MessageArgs(format, args));

    public static void ErrorFormat(uint priority, string format, object? arg1) =>
        Logger?.LogFormat(Severity.Error, new MessageArgs(format, arg1), priority);

    public static void ErrorFormat(uint priority, string format, object? arg1, object? arg2) =>
        Logger?.LogFormat(Severity.Error, new MessageArgs(format, arg1, arg2), priority);

    public static void ErrorFormat(uint priority, string format, object? arg1, object? arg2, object? arg3) =>
        Logger?.LogFormat(Severity.Error, new MessageArgs(format, arg1, arg2, arg3), priority);

    public static void ErrorFormat(uint priority, string format, params object?[] args) =>
        Logger?.LogFormat(Severity.Error, new MessageArgs(format, args), priority);

    /// <summary>
    /// A leading EngineObject is the context and is not a format value; "{0}" still means arg1.
    /// </summary>
    public static void ErrorFormat(EngineObject? context, string format, object? arg1) =>
        Logger?.LogFormat(Severity.Error, new MessageArgs(format, arg1), DefaultPriority, context);

    public static void ErrorFormat(EngineObject? context, string format, object? arg1, object? arg2) =>
        Logger?.LogFormat(Severity.Error, new MessageArgs(format, arg1, arg2), DefaultPriority, context);

    public static void ErrorFormat(EngineObject? context, string format, object? arg1, object? arg2, object? arg3) =>
        Logger?.LogFormat(Severity.Error, new MessageArgs(format, arg1, arg2, arg3), DefaultPriority, context);

    public static void ErrorFormat(EngineObject? context, string format, params object?[] args) =>
        Logger?.LogFormat(Severity.Error, new MessageArgs(format, args), DefaultPriority, context);

    public static void ErrorFormat(uint priority, EngineObject? context, string format, object? arg1) =>
        Logger?.LogFormat(Severity.Error, new MessageArgs(format, arg1), priority, context);

    public static void ErrorFormat(uint priority, EngineObject? context, string format, object? arg1, object? arg2) =>
        Logger?.LogFormat(Severity.Error, new MessageArgs(format, arg1, arg2), priority, context);

    public static void ErrorFormat(uint priority, EngineObject? context, string format, object? arg1, object? arg2, object? arg3) =>
        Logger?.LogFormat(Severity.Error, new MessageArgs(format, arg1, arg2, arg3), priority, context);

    /// <summary>
    /// The compiler builds the argument array in the caller, before the logger is looked up, so it
    /// is made even when the line is dropped.
    /// </summary>
    public static void ErrorFormat(uint priority, EngineObject? context, string format, params object?[] args) =>
        Logger?.LogFormat(Severity.Error, new MessageArgs(format, args), priority, context);
}
