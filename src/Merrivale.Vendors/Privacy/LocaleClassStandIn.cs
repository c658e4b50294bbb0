/*
 * Answers getDefault with a small object that holds the language and country of the current
 * culture. CallStatic asks the culture delegate on each valid call, works out both codes and
 * stores them in a new Locale, whose Call then serves them. A Locale already handed out therefore
 * keeps its values when the culture changes.
 */
using System.Globalization;
using Merrivale.Engine.Platform.NativeBridge;

namespace Merrivale.Vendors.Privacy;

/// <summary>
/// The platform's locale class: "getDefault" answers the desktop's current culture as a locale object with
/// "getCountry" and "getLanguage", or null for the invariant culture (no locale set, such as LANG=C).
/// </summary>
public sealed class LocaleClassStandIn : INativeClassStandIn
{
    public const string NativeClassName = "java.util.Locale";

    private readonly Func<CultureInfo> culture;

    public LocaleClassStandIn(Func<CultureInfo>? culture = null)
    {
        this.culture = culture ?? (() => CultureInfo.CurrentCulture);
    }

    public string ClassName => NativeClassName;

    public object? CallStatic(string methodName, object?[] args)
    {
        if (methodName != "getDefault" || args.Length != 0)
        {
            throw NativeBridgeException.NoMethod(ClassName, methodName, args.Length);
        }

        var current = culture();
        if (string.IsNullOrEmpty(current.Name))
        {
            return null;
        }

        var country = string.Empty;
        // A bare language must not reach RegionInfo, which also takes country codes: "sv" is
        // Swedish as a language but El Salvador as a country.
        if (current.Name.Contains('-', StringComparison.Ordinal))
        {
            try
            {
                country = new RegionInfo(current.Name).TwoLetterISORegionName;
            }
            catch (ArgumentException)
            {
                // A neutral name with a hyphen, such as "zh-Hans", names no region and throws, so
                // the country stays empty.
                country = string.Empty;
            }
        }

        return new Locale(current.TwoLetterISOLanguageName, country);
    }

    private sealed class Locale(string language, string country) : INativeObjectStandIn
    {
        public string ClassName => NativeClassName;

        public object? Call(string methodName, object?[] args) => (methodName, args.Length) switch
        {
            ("getCountry", 0) => country,
            ("getLanguage", 0) => language,
            _ => throw NativeBridgeException.NoMethod(ClassName, methodName, args.Length),
        };
    }
}
