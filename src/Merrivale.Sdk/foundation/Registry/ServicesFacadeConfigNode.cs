using System.Text.Json.Serialization;
using Orvane.Configuration;

namespace Orvane;

/// <summary>The "servicesFacade" node: whether the registry starts by itself and which services fill the framework roles.</summary>
public sealed class ServicesFacadeConfigNode : ConfigNode
{
    public const string ConfigNodeKey = "servicesFacade";
    public const string DefaultFileName = "Services Facade Config Node";

    public bool initializeCoreAutomatically = true;
    public string remoteConfigHandlerTypeName = string.Empty;
    public bool waitForRemoteConfig;
    public ServicesConfig servicesConfig = new();
    public List<string> ignoredInitializationFailureTypes = [];

    [JsonIgnore]
    public override string Key => ConfigNodeKey;
}
