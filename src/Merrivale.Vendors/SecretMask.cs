namespace Merrivale.Vendors;

/// <summary>
/// How the stand-ins write keys and ids into their logs: the app's keys show their last four characters; an
/// identifier of the player shows nothing of itself.
/// </summary>
internal static class SecretMask
{
    /// <summary>Written for every identifier of the player, whatever its value.</summary>
    public const string PlayerIdentifier = "<redacted>";

    public static string LastFour(string secret) =>
        secret.Length <= 4 ? new string('*', secret.Length) : new string('*', secret.Length - 4) + secret[^4..];
}
