using System.Net;
using Orvane.Utility;

namespace Orvane.CrossPromo;

/// <summary>
/// Registers the click on its tracking address without following redirects and opens where a 302 points
/// (the store's page as its "market://details" address), or the click address itself. Only for ads without
/// an alternative click address; any failure leaves the click to the next target.
/// </summary>
public sealed class RedirectAndOpenStoreClickTarget(CrossPromoEnvironment environment) : IClickTarget
{
    private HttpClient? httpClient;

    public int Priority => 80;

    public void Initialize() => httpClient = environment.CreateHttpClient(false);

    public void Deinitialize()
    {
    }

    public async Task<bool> ExecuteClick(AdUnit adUnit, DisplayedAdInfo info)
    {
        if (!string.IsNullOrEmpty(info.alternativeClickUrl) || string.IsNullOrEmpty(info.clickTrackingUrl) || httpClient is null)
        {
            return false;
        }

        try
        {
            if (!CreativeAddress.IsWebAddress(info.clickTrackingUrl))
            {
                return false;
            }

            var clickUri = new Uri(info.clickTrackingUrl, UriKind.Absolute);
            // The answer comes back to the main thread, where the address is opened.
            using var response = await environment.Context.Dispatcher.CompleteOnMainThread(httpClient.GetAsync(clickUri, HttpCompletionOption.ResponseHeadersRead)).ConfigureAwait(false);
            var target = clickUri;
            if (response.StatusCode == HttpStatusCode.Found)
            {
                if (response.Headers.Location is not { } location)
                {
                    return false;
                }

                target = location.IsAbsoluteUri ? location : new Uri(clickUri, location);
                if (!CreativeAddress.IsWebAddress(target.OriginalString))
                {
                    FilteredLogger.Log.WarningFormat("[cp] Refused a click redirect to {0}: only http and https addresses are followed.", target.Scheme + ":");
                    return false;
                }
            }

            var address = target.Host.Contains(AddressOpener.StoreWebHost, StringComparison.OrdinalIgnoreCase)
                ? AddressOpener.MarketDetails + target.Query
                : target.AbsoluteUri;
            return AddressOpener.Open(environment, address);
        }
        catch (Exception)
        {
            return false;
        }
    }
}
