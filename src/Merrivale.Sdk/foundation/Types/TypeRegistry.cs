using System.Collections.Concurrent;

namespace Orvane.Types;

/// <summary>
/// Creates objects by type name for names that come from configuration (consent views and stores, the
/// waterfall source, impression and click targets). Only types registered here in code can be created; a name
/// matches a type's full name, its short name or one of its former names. Any thread may use it.
/// </summary>
public sealed class TypeRegistry
{
    private readonly ConcurrentDictionary<Type, Registration> registrations = new();

    /// <summary>The running game's registry (its runtime's).</summary>
    public static TypeRegistry Default => SdkRuntime.RequireCurrent().Types;

    public IReadOnlyCollection<Type> Types => [.. registrations.Keys];

    /// <summary>Allows <typeparamref name="T"/> to be created by name, by <paramref name="factory"/>.</summary>
    public void Register<T>(Func<T> factory, params string[] formerNames)
        where T : class =>
        registrations[typeof(T)] = new Registration(typeof(T), factory, formerNames);

    /// <summary>Allows <typeparamref name="T"/> to be created by name, by its constructor without arguments.</summary>
    public void Register<T>(params string[] formerNames)
        where T : class, new() => Register(() => new T(), formerNames);

    /// <summary>The registered type that <paramref name="typeName"/> names, or null.</summary>
    public Type? Resolve(string? typeName)
    {
        if (string.IsNullOrWhiteSpace(typeName))
        {
            return null;
        }

        // A qualified name may carry its assembly after a comma; only the type part is compared.
        var comma = typeName.IndexOf(',', StringComparison.Ordinal);
        var name = (comma >= 0 ? typeName[..comma] : typeName).Trim();
        Type? byShortName = null;
        foreach (var registration in registrations.Values)
        {
            if (registration.Type.FullName == name || registration.FormerNames.Contains(name, StringComparer.Ordinal))
            {
                return registration.Type;
            }

            if (registration.Type.Name == name)
            {
                byShortName ??= registration.Type;
            }
        }

        return byShortName;
    }

    /// <summary>A new instance of the type <paramref name="typeName"/> names, or null when no registered type has that name.</summary>
    public object? CreateInstance(string? typeName)
    {
        var type = Resolve(typeName);
        return type is not null ? registrations[type].Factory() : null;
    }

    /// <summary>A new instance of the named type when it is a <typeparamref name="T"/>, else null.</summary>
    public T? CreateInstance<T>(string? typeName)
        where T : class => CreateInstance(typeName) as T;

    /// <summary>Every registered type that implements or derives from <typeparamref name="T"/>, in registration order.</summary>
    public IReadOnlyList<Type> GetImplementations<T>() =>
        [.. registrations.Values.Where(r => typeof(T).IsAssignableFrom(r.Type) && !r.Type.IsAbstract).OrderBy(r => r.Sequence).Select(r => r.Type)];

    /// <summary>One new instance of each registered implementation of <typeparamref name="T"/>.</summary>
    public IReadOnlyList<T> CreateImplementations<T>()
        where T : class =>
        [.. GetImplementations<T>().Select(type => (T)registrations[type].Factory())];

    private sealed class Registration(Type type, Func<object> factory, string[] formerNames)
    {
        private static long counter;

        public Type Type { get; } = type;

        public Func<object> Factory { get; } = factory;

        public string[] FormerNames { get; } = formerNames;

        public long Sequence { get; } = Interlocked.Increment(ref counter);
    }
}
