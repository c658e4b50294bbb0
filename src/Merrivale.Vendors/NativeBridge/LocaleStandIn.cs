/*
 * Answers "getDefault" with an object that wraps the culture in force at that moment, taken from
 * the delegate or, failing that, the current culture. Country and language are then worked out
 * separately from it, so one may fall back while the other does not: neutral "fr" gives "US" with
 * "fr".
 */
using System.Globalization;
using Merrivale.Engine.Platform.NativeBridge;

namespace Merrivale.Vendors.NativeBridge;

/// <summary>"java.util.Locale": the default locale is the user's culture; an unknown region or language answers "US" / "en".</summary>
public sealed class LocaleStandIn(Func<CultureInfo>? culture = null) : INativeClassStandIn
{
    public string ClassName => NativeClassNames.Locale;

    public object? CallStatic(string methodName, object?[] args) => methodName switch
    {
        "getDefault" when args.Length == 0 => new LocaleObject(culture?.Invoke() ?? CultureInfo.CurrentCulture),
        _ => throw NativeBridgeException.NoMethod(ClassName, methodName, args.Length),
    };

    private sealed class LocaleObject(CultureInfo culture) : INativeObjectStandIn
    {
        public string ClassName => NativeClassNames.Locale;

        /// <summary>
        /// The invariant culture reports "iv", and languages without a two-letter code, such as
        /// "fil", report three letters; both answer "en".
        /// </summary>
        public object? Call(string methodName, object?[] args) => methodName switch
        {
            "getCountry" => Country(culture),
            "getLanguage" => culture.TwoLetterISOLanguageName is { Length: 2 } language and not "iv" ? language : "en",
            _ => throw NativeBridgeException.NoMethod(ClassName, methodName, args.Length),
        };

        internal static string Country(CultureInfo culture)
        {
            try
            {
                // Only a specific culture names a country, so "pt-BR" gives "BR"; RegionInfo
                // throws ArgumentException for names it cannot map.
                return culture.IsNeutralCulture || culture.Equals(CultureInfo.InvariantCulture) ? "US" : new RegionInfo(culture.Name).TwoLetterISORegionName;
            }
            catch (ArgumentException)
            {
                return "US";
            }
        }
    }
}
