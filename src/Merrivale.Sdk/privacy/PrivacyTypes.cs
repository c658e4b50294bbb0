using System.Collections.Concurrent;

namespace Orvane.Privacy;

/// <summary>
/// The allow-list of consent views and status stores that configuration may name: a configured type name (full,
/// short or former) selects one of these factories; no type is ever loaded by name.
/// </summary>
public static class PrivacyTypes
{
    private static readonly ConcurrentDictionary<string, (Type Type, Func<IConsentView?> Factory)> Views = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Func<IConsentStatusData>> StatusStores = new(StringComparer.Ordinal);

    static PrivacyTypes()
    {
        RegisterView<PrivacyPolicyView>(() => new PrivacyPolicyView());
        RegisterView<AdvertisingIdentifierConsentView>(() => new AdvertisingIdentifierConsentView());
        RegisterStatusData<PreferencesConsentStatusData>(() => new PreferencesConsentStatusData());
        RegisterStatusData<DataServiceConsentStatusData>(() => new DataServiceConsentStatusData());
    }

    /// <summary>Adds a view type that configuration may name; registering a name twice keeps the first.</summary>
    public static void RegisterView<TView>(Func<TView> factory, params string[] formerNames)
        where TView : class, IConsentView
    {
        foreach (var name in NamesOf(typeof(TView), formerNames))
        {
            Views.TryAdd(name, (typeof(TView), factory));
        }
    }

    public static void RegisterStatusData<TData>(Func<TData> factory, params string[] formerNames)
        where TData : class, IConsentStatusData
    {
        foreach (var name in NamesOf(typeof(TData), formerNames))
        {
            StatusStores.TryAdd(name, factory);
        }
    }

    internal static bool TryResolveView(string typeName, out Type viewType, out Func<IConsentView?> factory)
    {
        if (Views.TryGetValue(Normalise(typeName), out var entry))
        {
            viewType = entry.Type;
            factory = entry.Factory;
            return true;
        }

        viewType = typeof(IConsentView);
        factory = static () => null;
        return false;
    }

    /// <summary>A new store of the named type, or null when the name is unknown or the store refuses to be created.</summary>
    internal static IConsentStatusData? CreateStatusData(string typeName)
    {
        if (!StatusStores.TryGetValue(Normalise(typeName), out var factory))
        {
            return null;
        }

        try
        {
            return factory();
        }
        catch (InvalidOperationException exception)
        {
            FilteredLogger.Log.Error(exception.Message);
            return null;
        }
    }

    private static IEnumerable<string> NamesOf(Type type, string[] formerNames)
    {
        yield return type.Name;
        if (type.FullName is { } fullName)
        {
            yield return fullName;
        }

        foreach (var former in formerNames)
        {
            yield return former;
        }
    }

    /// <summary>Configuration may carry an assembly-qualified name; only the type part selects.</summary>
    private static string Normalise(string typeName)
    {
        var comma = typeName.IndexOf(',', StringComparison.Ordinal);
        return (comma >= 0 ? typeName[..comma] : typeName).Trim();
    }
}
