namespace Orvane;

/// <summary>Services this service needs; they start before it, and it is not started when one is missing.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RequiredServicesAttribute(params Type[] services) : Attribute
{
    public IReadOnlyList<Type> Services { get; } = services;
}
