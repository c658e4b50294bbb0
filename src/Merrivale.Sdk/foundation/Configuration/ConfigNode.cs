using System.Text.Json.Serialization;

namespace Orvane.Configuration;

/// <summary>
/// A typed configuration record stored under a fixed key. Its constructor sets the defaults; values present in
/// the store override them.
/// </summary>
public abstract class ConfigNode
{
    /// <summary>Raised on the loaded node when its stored value changed, with the node read anew.</summary>
    public event Action<ConfigNode>? Updated;

    [JsonIgnore]
    public abstract string Key { get; }

    internal void RaiseUpdated(ConfigNode fresh) => Updated?.Invoke(fresh);
}
