namespace Merrivale.Vendors;

/// <summary>How the stand-ins write keys and ids into their logs: only the last four characters show.</summary>
internal static class SecretMask
{
    public static string LastFour(string secret) =>
        secret.Length <= 4 ? new string('*', secret.Length) : new string('*', secret.Length - 4) + secret[^4..];
}
