/*
 * Keeps one PrivacyPolicyViewController per name, created on first request and held until removed,
 * with the shared dictionary guarded by its own lock.
 */
namespace Orvane.Privacy;

/// <summary>The privacy services' calls into native code and their host objects.</summary>
internal static class PrivacyNative
{
    private static readonly Dictionary<string, PrivacyPolicyViewController> HostObjects = new(StringComparer.Ordinal);

    public static PrivacyPolicyViewController GetOrCreateHostObject(string name)
    {
        // Lookup and insertion share one lock, so two threads asking for the same new name receive
        // the same controller.
        lock (HostObjects)
        {
            if (!HostObjects.TryGetValue(name, out var controller))
            {
                controller = new PrivacyPolicyViewController();
                HostObjects[name] = controller;
            }

            return controller;
        }
    }

    public static void RemoveHostObject(string name)
    {
        lock (HostObjects)
        {
            HostObjects.Remove(name);
        }
    }

    public static object? CallStatic(string className, string methodName, params object?[] args)
    {
        return null;
    }
}
