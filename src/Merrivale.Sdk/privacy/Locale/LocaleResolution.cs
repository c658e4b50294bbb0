using System.Globalization;

namespace Orvane.Privacy;

/// <summary>
/// Turns the device's country and language codes into a culture and a region. The invariant culture and its "IV"
/// region cannot be sent to servers or matched against language codes, so they fall back to "en-US".
/// </summary>
public static class LocaleResolution
{
    public const string FallbackCultureName = "en-US";
    public const string FallbackRegionName = "US";

    /// <summary>Resolves a device locale; both codes absent means the device reported no locale.</summary>
    public static (CultureInfo Culture, RegionInfo Region) Resolve(string? country, string? language, CultureInfo current)
    {
        if (country is null && language is null)
        {
            return (Sendable(current), RegionOf(current));
        }

        var region = TryRegion(country) ?? RegionOf(current);
        var culture = TryCulture(language + "-" + country) ?? TryCulture(language) ?? Sendable(current);
        return (culture, region);
    }

    private static CultureInfo Sendable(CultureInfo culture)
    {
        return string.IsNullOrEmpty(culture.Name) ? CultureInfo.GetCultureInfo(FallbackCultureName) : culture;
    }

    private static RegionInfo RegionOf(CultureInfo culture)
    {
        var name = Sendable(culture).Name;
        try
        {
            var region = new RegionInfo(name);
            return region.TwoLetterISORegionName == "IV" ? new RegionInfo(FallbackRegionName) : region;
        }
        catch (ArgumentException)
        {
            // A neutral culture ("de") names no region.
            return new RegionInfo(FallbackRegionName);
        }
    }

    private static RegionInfo? TryRegion(string? country)
    {
        if (string.IsNullOrWhiteSpace(country))
        {
            return null;
        }

        try
        {
            var region = new RegionInfo(country);
            return region.TwoLetterISORegionName == "IV" ? null : region;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static CultureInfo? TryCulture(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.StartsWith('-') || name.EndsWith('-'))
        {
            return null;
        }

        try
        {
            var culture = CultureInfo.GetCultureInfo(name, predefinedOnly: true);
            return string.IsNullOrEmpty(culture.Name) ? null : culture;
        }
        catch (CultureNotFoundException)
        {
            return null;
        }
    }
}
