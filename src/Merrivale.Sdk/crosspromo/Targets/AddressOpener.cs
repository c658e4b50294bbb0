using Orvane.FilteredLogger;

namespace Orvane.CrossPromo;

/// <summary>
/// Opens the addresses of clicks with the system: absolute http and https addresses, and the store's
/// "market://details?…" form, which a desktop has no handler for and which is opened as the store's web page
/// with the same query. Everything else is refused with a log line. No shell is involved.
/// </summary>
public static class AddressOpener
{
    /// <summary>Host of the store's public web pages.</summary>
    public const string StoreWebHost = "play.google.com";

    public const string MarketDetails = "market://details";

    public const string StoreDetailsPage = "https://" + StoreWebHost + "/store/apps/details";

    /// <summary>The address the desktop opens for <paramref name="address"/>, or null when it is refused.</summary>
    public static Uri? Resolve(string? address)
    {
        if (address is not null && address.StartsWith(MarketDetails, StringComparison.OrdinalIgnoreCase))
        {
            var query = address[MarketDetails.Length..];
            if (query.Length == 0 || query[0] == '?')
            {
                address = StoreDetailsPage + query;
            }
        }

        return CreativeAddress.IsWebAddress(address) ? new Uri(address!, UriKind.Absolute) : null;
    }

    public static bool Open(CrossPromoEnvironment environment, string? address)
    {
        if (Resolve(address) is not { } uri)
        {
            Log.WarningFormat("[cp] Refused to open {0}: only http and https addresses are opened.", CreativeAddress.Describe(address));
            return false;
        }

        return environment.OpenUrl(uri);
    }
}
