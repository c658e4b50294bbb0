namespace Orvane.Privacy;

/// <summary>What the privacy services need of the platform: preferences, the app's identifier and the device locale.</summary>
internal static class PrivacyPlatform
{
    public static PrivacyPreferences Preferences()
    {
        var memory = new System.Collections.Concurrent.ConcurrentDictionary<string, int>();
        return new PrivacyPreferences((key, fallback) => memory.TryGetValue(key, out var value) ? value : fallback, (key, value) => memory[key] = value);
    }

    public static string ApplicationIdentifier() => "com.merrivale.clickeridle";
}
