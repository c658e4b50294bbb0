using System.Collections.Concurrent;

namespace Merrivale.Engine.Platform.NativeBridge;

/// <summary>
/// The bridge to native code: dispatches static calls, object calls and constructions by class name to the
/// registered stand-ins, and hands listener proxies to them. Only registered classes exist; every call and
/// callback is written to <see cref="Journal"/>. Any thread may call.
/// </summary>
public sealed class NativeClassBridge
{
    private readonly ConcurrentDictionary<string, INativeClassStandIn> classes = new(StringComparer.Ordinal);

    public NativeBridgeJournal Journal { get; } = new();

    public IReadOnlyCollection<string> ClassNames => [.. classes.Keys];

    /// <summary>Registers (or replaces) the stand-in of a class.</summary>
    public void Register(INativeClassStandIn standIn) => classes[standIn.ClassName] = standIn;

    public bool HasClass(string className) => classes.ContainsKey(className);

    internal INativeClassStandIn? Find(string className) => classes.GetValueOrDefault(className);

    /// <summary>Arguments as the stand-in receives them: redaction marks removed, proxies bound to this bridge.</summary>
    internal object?[] Prepare(object?[] args)
    {
        foreach (var arg in args)
        {
            if (arg is NativeProxy proxy)
            {
                proxy.Bridge ??= this;
            }
        }

        return Unwrap(args);
    }

    internal static object?[] Unwrap(object?[] args)
    {
        if (!Array.Exists(args, a => a is Redacted or NativeObject))
        {
            return args;
        }

        var plain = new object?[args.Length];
        for (var i = 0; i < args.Length; i++)
        {
            plain[i] = args[i] switch
            {
                Redacted redacted => redacted.Value,
                NativeObject native => native.Target,
                var other => other,
            };
        }

        return plain;
    }

    /// <summary>Results as the caller sees them: native objects of a stand-in become <see cref="NativeObject"/> handles.</summary>
    internal object? Wrap(object? result) => result is INativeObjectStandIn target ? new NativeObject(this, target) : result;

    internal static T? Convert<T>(object? value, string className, string member)
    {
        if (value is null)
        {
            return default;
        }

        if (value is T typed)
        {
            return typed;
        }

        try
        {
            return (T)System.Convert.ChangeType(value, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception exception) when (exception is InvalidCastException or FormatException or OverflowException)
        {
            throw new NativeBridgeException("'" + className + "." + member + "' answered a " + value.GetType().Name + ", not a " + typeof(T).Name + ".", exception);
        }
    }
}
