using System.Globalization;

namespace Merrivale.AdServer;

/// <summary>Checks the listening addresses: plain http on 127.0.0.1 only, so the server is never reachable from outside.</summary>
internal static class LoopbackUrls
{
    /// <summary>The ports to listen on (0 for one the system picks).</summary>
    public static IReadOnlyList<int> Ports(string urls)
    {
        var ports = new List<int>();
        foreach (var text in urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp || uri.Host != "127.0.0.1"
                || (uri.AbsolutePath != "/" && uri.AbsolutePath.Length != 0) || !HasExplicitPort(text))
            {
                throw new ArgumentException(
                    $"'{text}' is not a loopback address; the ad server listens only on http://127.0.0.1:PORT (PORT 0 for any free port).", nameof(urls));
            }

            ports.Add(uri.Port);
        }

        return ports.Count > 0 ? ports : throw new ArgumentException("No address to listen on.", nameof(urls));
    }

    private static bool HasExplicitPort(string text)
    {
        var afterHost = text["http://127.0.0.1".Length..];
        return afterHost.StartsWith(':') && int.TryParse(afterHost[1..].TrimEnd('/'), NumberStyles.None, CultureInfo.InvariantCulture, out _);
    }
}
