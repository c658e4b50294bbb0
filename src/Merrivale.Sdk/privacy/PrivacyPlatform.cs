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

    public static (string? Country, string? Language) ReadDeviceLocale()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        if (string.IsNullOrEmpty(culture.Name))
        {
            return (null, null);
        }

        var country = culture.Name.Contains('-', StringComparison.Ordinal) ? culture.Name[(culture.Name.LastIndexOf('-') + 1)..] : string.Empty;
        return (country, culture.TwoLetterISOLanguageName);
    }
}
