using System.Collections.Frozen;

namespace Orvane.FilteredLogger;

/// <summary>
/// The output kinds a configuration may name. Output type names come from configuration files, so they are
/// resolved only through this list and never loaded by name.
/// </summary>
public static class LoggerOutputKinds
{
    private static readonly FrozenDictionary<Type, Func<SdkLogOutputs, ILoggerOutput>> Factories = new Dictionary<Type, Func<SdkLogOutputs, ILoggerOutput>>
    {
        [typeof(EngineLogOutput)] = static outputs => new EngineLogOutput(outputs.Console),
        [typeof(ConsoleOutput)] = static _ => new ConsoleOutput(),
        [typeof(FileLogOutput)] = static outputs => new FileLogOutput(outputs.File),
    }.ToFrozenDictionary();

    private static readonly FrozenDictionary<string, Type> ByName = Factories.Keys
        .SelectMany(type => new[] { (Name: type.FullName!, Type: type), (Name: type.Name, Type: type) })
        .ToFrozenDictionary(entry => entry.Name, entry => entry.Type, StringComparer.Ordinal);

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
        return ByName.GetValueOrDefault(name);
    }

    /// <summary>A new output of that kind writing to <paramref name="outputs"/>, or null when the kind is not one of the allowed outputs.</summary>
    public static ILoggerOutput? Create(Type? kind, SdkLogOutputs outputs) =>
        kind is not null && Factories.TryGetValue(kind, out var factory) ? factory(outputs) : null;
}
