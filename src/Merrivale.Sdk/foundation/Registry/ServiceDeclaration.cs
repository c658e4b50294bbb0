namespace Orvane;

/// <summary>
/// One entry of the registry's allow-list: a service class, how to construct it and when it starts. Only
/// declared classes can ever be registered; type names from configuration select among them and are never
/// loaded by name.
/// </summary>
public sealed class ServiceDeclaration
{
    private ServiceDeclaration(Type serviceType, CoreStartStage stage, Func<ICoreServiceBase> factory, IReadOnlyList<string> formerNames)
    {
        ServiceType = serviceType;
        Stage = stage;
        Factory = factory;
        FormerNames = formerNames;
    }

    public Type ServiceType { get; }

    public CoreStartStage Stage { get; }

    public Func<ICoreServiceBase> Factory { get; }

    /// <summary>Names the class had before, still accepted where configuration names it.</summary>
    public IReadOnlyList<string> FormerNames { get; }

    public static ServiceDeclaration Create<TService>(CoreStartStage stage, Func<TService> factory, params string[] formerNames)
        where TService : class, ICoreServiceBase =>
        new(typeof(TService), stage, factory, formerNames);

    /// <summary>Whether configuration text <paramref name="typeName"/> names this service (full, short or former name).</summary>
    public bool IsNamed(string typeName)
    {
        var comma = typeName.IndexOf(',', StringComparison.Ordinal);
        var name = (comma >= 0 ? typeName[..comma] : typeName).Trim();
        return name == ServiceType.FullName || name == ServiceType.Name || FormerNames.Contains(name, StringComparer.Ordinal);
    }
}
