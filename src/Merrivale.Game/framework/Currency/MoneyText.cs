using System.Globalization;

namespace Merrivale.Game.Framework;

/// <summary>
/// How the player reads amounts: the current culture's number format, whole amounts rounded half away from zero
/// (12.5 shows as 13). Stored, logged and sent numbers use the invariant culture elsewhere.
/// </summary>
public static class MoneyText
{
    /// <summary>Fixed-point with no decimals, rounded half away from zero.</summary>
    public static string Whole(float amount) =>
        MathF.Round(amount, MidpointRounding.AwayFromZero).ToString("F0", CultureInfo.CurrentCulture);

    /// <summary>
    /// General numeric notation (no trailing zeros) of the amount rounded to cents, so that float noise such as
    /// 15.299999 (a 9 pass raised 70 %) reads 15.3.
    /// </summary>
    public static string General(float amount) =>
        MathF.Round(amount, 2, MidpointRounding.AwayFromZero).ToString("G", CultureInfo.CurrentCulture);

    /// <summary>Fixed-point with one decimal, as the boost prices show.</summary>
    public static string OneDecimal(float amount) =>
        MathF.Round(amount, 1, MidpointRounding.AwayFromZero).ToString("F1", CultureInfo.CurrentCulture);
}
