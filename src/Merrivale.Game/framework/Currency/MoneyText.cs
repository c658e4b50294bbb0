using System.Globalization;

namespace Merrivale.Game.Framework;

/// <summary>
/// How the player reads amounts: the current culture's number format, whole amounts rounded half away from zero
/// (12.5 shows as 13). Stored, logged and sent numbers use the invariant culture elsewhere. The Write forms put
/// the same characters, between a prefix and a suffix, into a caller's buffer, so a text that changes every frame
/// (a counter, a booth label) builds no string.
/// </summary>
public static class MoneyText
{
    /// <summary>Characters a Write form's buffer holds: any float's digits with a short prefix and suffix.</summary>
    public const int BufferLength = 64;

    /// <summary>Fixed-point with no decimals, rounded half away from zero.</summary>
    public static string Whole(float amount) => RoundWhole(amount).ToString("F0", CultureInfo.CurrentCulture);

    /// <summary>
    /// General numeric notation (no trailing zeros) of the amount rounded to cents, so that float noise such as
    /// 15.299999 (a 9 pass raised 70 %) reads 15.3.
    /// </summary>
    public static string General(float amount) => RoundCents(amount).ToString("G", CultureInfo.CurrentCulture);

    /// <summary>Fixed-point with one decimal, as the boost prices show.</summary>
    public static string OneDecimal(float amount) =>
        MathF.Round(amount, 1, MidpointRounding.AwayFromZero).ToString("F1", CultureInfo.CurrentCulture);

    /// <summary><paramref name="prefix"/>, <see cref="Whole"/> of the amount and <paramref name="suffix"/>, written into <paramref name="destination"/>.</summary>
    public static ReadOnlySpan<char> WriteWhole(Span<char> destination, string prefix, float amount, string suffix) =>
        Write(destination, prefix, RoundWhole(amount), "F0", suffix);

    /// <summary><paramref name="prefix"/>, <see cref="General"/> of the amount and <paramref name="suffix"/>, written into <paramref name="destination"/>.</summary>
    public static ReadOnlySpan<char> WriteGeneral(Span<char> destination, string prefix, float amount, string suffix) =>
        Write(destination, prefix, RoundCents(amount), "G", suffix);

    /// <summary><paramref name="prefix"/>, <see cref="OneDecimal"/> of the amount and <paramref name="suffix"/>, written into <paramref name="destination"/>.</summary>
    public static ReadOnlySpan<char> WriteOneDecimal(Span<char> destination, string prefix, float amount, string suffix) =>
        Write(destination, prefix, MathF.Round(amount, 1, MidpointRounding.AwayFromZero), "F1", suffix);

    /// <summary>
    /// <paramref name="prefix"/>, the value in <paramref name="format"/> (current culture, no rounding of ours) and
    /// <paramref name="suffix"/>, written into <paramref name="destination"/>.
    /// </summary>
    public static ReadOnlySpan<char> Write(Span<char> destination, string prefix, float value, string format, string suffix)
    {
        var culture = CultureInfo.CurrentCulture;
        if (prefix.TryCopyTo(destination)
            && value.TryFormat(destination[prefix.Length..], out var digits, format, culture)
            && suffix.TryCopyTo(destination[(prefix.Length + digits)..]))
        {
            return destination[..(prefix.Length + digits + suffix.Length)];
        }

        // Longer than the buffer (a long sign or suffix): a string this once.
        return prefix + value.ToString(format, culture) + suffix;
    }

    private static float RoundWhole(float amount) => MathF.Round(amount, MidpointRounding.AwayFromZero);

    private static float RoundCents(float amount) => MathF.Round(amount, 2, MidpointRounding.AwayFromZero);
}
