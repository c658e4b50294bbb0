using Orvane.Utility;

namespace Orvane.CrossPromo;

/// <summary>
/// The last click target: opens the click address, or, when the ad has an alternative address, registers the
/// click on the tracking address while opening the alternative one.
/// </summary>
public sealed class DefaultClickTarget(CrossPromoEnvironment environment) : IClickTarget
{
    private HttpClient? httpClient;

    public int Priority => -1000;

    public void Initialize() => httpClient = environment.CreateHttpClient(true);

    public void Deinitialize()
    {
    }

    public async Task<bool> ExecuteClick(AdUnit adUnit, DisplayedAdInfo info)
    {
        if (string.IsNullOrEmpty(info.alternativeClickUrl))
        {
            if (string.IsNullOrEmpty(info.clickTrackingUrl))
            {
                return false;
            }

            AddressOpener.Open(environment, info.clickTrackingUrl);
            return true;
        }

        if (!CreativeAddress.IsWebAddress(info.clickTrackingUrl))
        {
            throw new InvalidOperationException("The click address of an ad with an alternative click address is missing or not an http(s) address.");
        }

        var client = httpClient ?? throw new InvalidOperationException("The click target is not initialized.");
        var tracking = environment.Context.Dispatcher.CompleteOnMainThread(client.GetAsync(info.clickTrackingUrl, HttpCompletionOption.ResponseHeadersRead));
        AddressOpener.Open(environment, info.alternativeClickUrl);
        using var response = await tracking.ConfigureAwait(false);
        return true;
    }
}
