namespace Orvane.FilteredLogger;

/// <summary>
/// The output kinds a configuration may name. Output type names come from configuration files, so they are
/// resolved only through this list and never loaded by name. Three kinds, compared one by one: a frozen dictionary
/// here loaded a library of its own (about 1 MB of resident memory) for nothing a short list does not do.
/// </summary>
public static class LoggerOutputKinds
{
    /// <summary>The output kind named <paramref name="typeName"/> (full or short name), or null when not allowed.</summary>
    public static Type? Resolve(string? typeName)
    {
        if (string.IsNullOrWhiteSpace(typeName))
        {
            return null;
        }

        // A qualified name may carry an assembly after a comma; only the type part is compared.
        var comma = typeName.IndexOf(',', StringComparison.Ordinal);
        var name = (comma >= 0 ? typeName[..comma] : typeName).Trim();
        foreach (var kind in (ReadOnlySpan<Type>)[typeof(EngineLogOutput), typeof(ConsoleOutput), typeof(FileLogOutput)])
        {
            if (string.Equals(name, kind.FullName, StringComparison.Ordinal) || string.Equals(name, kind.Name, StringComparison.Ordinal))
            {
                return kind;
            }
        }

        return null;
    }

    /// <summary>A new output of that kind writing to <paramref name="outputs"/>, or null when the kind is not one of the allowed outputs.</summary>
    public static ILoggerOutput? Create(Type? kind, SdkLogOutputs outputs) =>
        kind == typeof(EngineLogOutput) ? new EngineLogOutput(outputs.Console)
        : kind == typeof(ConsoleOutput) ? new ConsoleOutput()
        : kind == typeof(FileLogOutput) ? new FileLogOutput(outputs.File)
        : null;
}
