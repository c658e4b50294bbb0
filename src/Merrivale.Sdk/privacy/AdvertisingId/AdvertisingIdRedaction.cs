namespace Orvane.Privacy;

/// <summary>
/// The advertising identifier is personal: logs show no part of it, and every value, the all-zero and the empty
/// one too, is written as the same <see cref="Mask"/>, so a log never tells a player with an identifier from one without.
/// </summary>
public static class AdvertisingIdRedaction
{
    public const string Mask = "<redacted>";
}
