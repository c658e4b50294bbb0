using System.Diagnostics.CodeAnalysis;

namespace Orvane.Privacy;

/// <summary>Reads the privacy configuration nodes from the SDK's configuration store.</summary>
internal static class PrivacyConfiguration
{
    public static bool TryLoad<TNode>(string key, [NotNullWhen(true)] out TNode? node)
        where TNode : class, new()
    {
        node = null;
        return false;
    }

    /// <summary>The stored node, or a node with its defaults.</summary>
    public static TNode Load<TNode>(string key)
        where TNode : class, new()
    {
        return TryLoad(key, out TNode? node) ? node : new TNode();
    }
}
