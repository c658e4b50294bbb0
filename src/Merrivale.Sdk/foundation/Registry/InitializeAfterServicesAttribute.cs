namespace Orvane;

/// <summary>Services this service starts after when they are registered (they are not required).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class InitializeAfterServicesAttribute(params Type[] services) : Attribute
{
    public IReadOnlyList<Type> Services { get; } = services;
}
