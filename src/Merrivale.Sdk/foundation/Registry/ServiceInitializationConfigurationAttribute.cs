namespace Orvane;

/// <summary>Failure policy of a service: whether its failed start fails the start of the whole set.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ServiceInitializationConfigurationAttribute : Attribute
{
    public bool FailCoreInitializationOnServiceInitializationFail { get; set; }
}
