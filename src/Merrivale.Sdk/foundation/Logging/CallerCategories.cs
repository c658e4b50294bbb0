using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;

namespace Orvane.FilteredLogger;

/// <summary>
/// Derives the category path of a message from the code that logs it: for namespace A.B, class C and method D
/// the path is A, A.B, A.B.C, A.B.C.D. The stack walk is the expensive step, so it runs only when a configuration
/// with category rules needs it, and the path of each calling method is built once and kept.
/// </summary>
internal static class CallerCategories
{
    private static readonly ConcurrentDictionary<MethodBase, string[]> Paths = new();

    public static string[]? FromStack()
    {
        var trace = new StackTrace(1, false);
        for (var i = 0; i < trace.FrameCount; i++)
        {
            var method = trace.GetFrame(i)?.GetMethod();
            var type = method?.DeclaringType;
            if (method is null || type is null || type == typeof(Log) || type == typeof(Logger) || IsLoggerPlumbing(type))
            {
                continue;
            }

            return Paths.GetOrAdd(method, Build);
        }

        return null;
    }

    /// <summary>The path of a method of class <paramref name="type"/>; compiler-made types map to the method that made them.</summary>
    internal static string[] Build(MethodBase method)
    {
        var type = method.DeclaringType!;
        var methodName = method.Name;
        while (type.DeclaringType is not null && type.Name.StartsWith('<'))
        {
            // Lambdas, iterators and async state machines live in nested types named "<Method>...".
            var generated = type.Name;
            var end = generated.IndexOf('>', StringComparison.Ordinal);
            if (end > 1)
            {
                methodName = generated[1..end];
            }

            type = type.DeclaringType;
        }

        if (methodName.StartsWith('<'))
        {
            var end = methodName.IndexOf('>', StringComparison.Ordinal);
            if (end > 1)
            {
                methodName = methodName[1..end];
            }
        }

        return Build(type.Namespace, TypeName(type), methodName);
    }

    internal static string[] Build(string? ns, string typeName, string methodName)
    {
        if (string.IsNullOrEmpty(ns))
        {
            return [typeName];
        }

        var full = ns + "." + typeName + "." + methodName;
        var path = new List<string>();
        for (var i = full.IndexOf('.', StringComparison.Ordinal); i >= 0; i = full.IndexOf('.', i + 1))
        {
            path.Add(full[..i]);
        }

        path.Add(full);
        return [.. path];
    }

    private static string TypeName(Type type)
    {
        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        return tick >= 0 ? name[..tick] : name;
    }

    private static bool IsLoggerPlumbing(Type type) =>
        type.Namespace == typeof(Logger).Namespace && (type.IsValueType || type == typeof(CallerCategories));
}
