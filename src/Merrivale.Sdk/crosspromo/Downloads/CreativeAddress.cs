namespace Orvane.CrossPromo;

/// <summary>The addresses the cross promotion fetches or opens: absolute http or https only.</summary>
public static class CreativeAddress
{
    public static bool IsWebAddress(string? address) =>
        !string.IsNullOrWhiteSpace(address)
        && Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;

    /// <summary>The scheme and host of an address, for log lines (paths and queries may carry identifiers).</summary>
    public static string Describe(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) ? uri.Scheme + "://" + uri.Host : "<invalid address>";
}
