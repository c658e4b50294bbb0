using System.Globalization;

namespace Orvane.FilteredLogger;

/// <summary>A format text and its arguments, formatted only when some output takes the message.</summary>
public readonly struct MessageArgs
{
    /// <summary>The <see cref="argsCount"/> that means <see cref="parameters"/> holds the arguments.</summary>
    public const short ParametersCount = short.MaxValue;

    public readonly string format;
    public readonly object? arg1;
    public readonly object? arg2;
    public readonly object? arg3;
    public readonly short argsCount;
    public readonly object?[]? parameters;

    public MessageArgs(string format)
    {
        this.format = format;
        argsCount = 0;
        arg1 = arg2 = arg3 = null;
        parameters = null;
    }

    public MessageArgs(string format, object? arg1)
        : this(format)
    {
        this.arg1 = arg1;
        argsCount = 1;
    }

    public MessageArgs(string format, object? arg1, object? arg2)
        : this(format)
    {
        this.arg1 = arg1;
        this.arg2 = arg2;
        argsCount = 2;
    }

    public MessageArgs(string format, object? arg1, object? arg2, object? arg3)
        : this(format)
    {
        this.arg1 = arg1;
        this.arg2 = arg2;
        this.arg3 = arg3;
        argsCount = 3;
    }

    public MessageArgs(string format, object?[]? parameters)
        : this(format)
    {
        this.parameters = parameters;
        argsCount = ParametersCount;
    }

    /// <summary>The format with its arguments substituted; invariant culture, as every logged text.</summary>
    public string GetMessage() => argsCount switch
    {
        0 => format,
        1 => string.Format(CultureInfo.InvariantCulture, format, arg1),
        2 => string.Format(CultureInfo.InvariantCulture, format, arg1, arg2),
        3 => string.Format(CultureInfo.InvariantCulture, format, arg1, arg2, arg3),
        _ => string.Format(CultureInfo.InvariantCulture, format, parameters ?? []),
    };
}
