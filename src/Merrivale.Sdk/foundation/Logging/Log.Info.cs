/*
 * Sends information messages to the running game's logger under Severity.Info. The plain forms
 * pass an object, the builder forms a delegate that makes the text on demand, and the format forms
 * a MessageArgs holding the format and its values. Filtering is left entirely to the logger, so a
 * caller needs no CanDisplayLog test first, and a call outside a game ends at the null check.
 */
using Merrivale.Engine.Scenes;

namespace Orvane.FilteredLogger;

public static partial class Log
{
    public static void Info(object message) => Logger?.Log(Severity.Info, message);

    public static void Info(object message, uint priority) => Logger?.Log(Severity.Info, message, priority);

    /// <summary>
    /// EngineLogOutput appends the context to the text: message "opened" with a context that prints
    /// as "Door" gives "opened (Door)". FileLogOutput and ConsoleOutput leave it out.
    /// </summary>
    public static void Info(object message, EngineObject? context) => Logger?.Log(Severity.Info, message, DefaultPriority, context);

    public static void Info(object message, uint priority, EngineObject? context) => Logger?.Log(Severity.Info, message, priority, context);

    /// <summary>
    /// A lambda or a Func&lt;string&gt; binds here rather than to the object overload, because
    /// Func&lt;string&gt; is the more specific type. Without this overload the delegate itself
    /// would be the message.
    /// </summary>
    public static void Info(Func<string> builder) => Logger?.Log(Severity.Info, builder);

    public static void Info(Func<string> builder, uint priority) => Logger?.Log(Severity.Info, builder, priority);

    public static void Info(Func<string> builder, EngineObject? context) => Logger?.Log(Severity.Info, builder, DefaultPriority, context);

    public static void Info(Func<string> builder, uint priority, EngineObject? context) => Logger?.Log(Severity.Info, builder, priority, context);

    /// <summary>
    /// Formatting waits until the message is produced, so a filtered-out line costs no string
    /// building.
    /// </summary>
    public static void InfoFormat(string format, object? arg1) =>
        Logger?.LogFormat(Severity.Info, new MessageArgs(format, arg1));

    public static void InfoFormat(string format, object? arg1, object? arg2) =>
        Logger?.LogFormat(Severity.Info, new MessageArgs(format, arg1, arg2));

    public static void InfoFormat(string format, object? arg1, object? arg2, object? arg3) =>
        Logger?.LogFormat(Severity.Info, new MessageArgs(format, arg1, arg2, arg3));

    public static void InfoFormat(string format, params object?[] args) =>
        Logger?.LogFormat(Severity.Info, new MessageArgs(format, args));

    /// <summary>
    /// The leading uint keeps the priority apart from the values: InfoFormat(2, "{0}", 7) has
    /// priority 2 and formats 7. A constant int converts to uint, but an int variable needs a cast.
    /// </summary>
    public static void InfoFormat(uint priority, string format, object? arg1) =>
        Logger?.LogFormat(Severity.Info, new MessageArgs(format, arg1), priority);

    public static void InfoFormat(uint priority, string format, object? arg1, object? arg2) =>
        Logger?.LogFormat(Severity.Info, new MessageArgs(format, arg1, arg2), priority);

    public static void InfoFormat(uint priority, string format, object? arg1, object? arg2, object? arg3) =>
        Logger?.LogFormat(Severity.Info, new MessageArgs(format, arg1, arg2, arg3), priority);

    public static void InfoFormat(uint priority, string format, params object?[] args) =>
        Logger?.LogFormat(Severity.Info, new MessageArgs(format, args), priority);

    /// <summary>
    /// Has no priority parameter, so the line goes out with DefaultPriority, which is 0.
    /// </summary>
    public static void InfoFormat(EngineObject? context, string format, object? arg1) =>
        Logger?.LogFormat(Severity.Info, new MessageArgs(format, arg1), DefaultPriority, context);

    public static void InfoFormat(EngineObject? context, string format, object? arg1, object? arg2) =>
        Logger?.LogFormat(Severity.Info, new MessageArgs(format, arg1, arg2), DefaultPriority, context);

    public static void InfoFormat(EngineObject? context, string format, object? arg1, object? arg2, object? arg3) =>
        Logger?.LogFormat(Severity.Info, new MessageArgs(format, arg1, arg2, arg3), DefaultPriority, context);

    public static void InfoFormat(EngineObject? context, string format, params object?[] args) =>
        Logger?.LogFormat(Severity.Info, new MessageArgs(format, args), DefaultPriority, context);

    /// <summary>
    /// Priority comes before context here, as in the logger's own parameter order, though both
    /// stand before the format.
    /// </summary>
    public static void InfoFormat(uint priority, EngineObject? context, string format, object? arg1) =>
        Logger?.LogFormat(Severity.Info, new MessageArgs(format, arg1), priority, context);

    public static void InfoFormat(uint priority, EngineObject? context, string format, object? arg1, object? arg2) =>
        Logger?.LogFormat(Severity.Info, new MessageArgs(format, arg1, arg2), priority, context);

    public static void InfoFormat(uint priority, EngineObject? context, string format, object? arg1, object? arg2, object? arg3) =>
        Logger?.LogFormat(Severity.Info, new MessageArgs(format, arg1, arg2, arg3), priority, context);

    /// <summary>
    /// Reached with four or more values, with none, or with an object array, which is passed on as
    /// it is.
    /// </summary>
    public static void InfoFormat(uint priority, EngineObject? context, string format, params object?[] args) =>
        Logger?.LogFormat(Severity.Info, new MessageArgs(format, args), priority, context);
}
