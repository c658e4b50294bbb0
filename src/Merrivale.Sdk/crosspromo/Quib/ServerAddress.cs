namespace Orvane.CrossPromo.Quib;

/// <summary>The ad server's endpoints: its configured address with only the path replaced.</summary>
internal static class ServerAddress
{
    public static Uri WithPath(string serviceUrl, string path)
    {
        if (!CreativeAddress.IsWebAddress(serviceUrl))
        {
            throw new InvalidOperationException("The ad server address is not an absolute http or https address.");
        }

        var builder = new UriBuilder(serviceUrl) { Path = path };
        return builder.Uri;
    }
}
