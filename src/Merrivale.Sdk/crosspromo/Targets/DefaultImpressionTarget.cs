/*
 * Sends a GET to the ad's impression address and answers true on the first success status. An
 * empty address, or one that is not http or https, gives false before a request is made; other
 * failures are retried until the attempts run out.
 */
using Orvane.FilteredLogger;
using Orvane.Utility;

namespace Orvane.CrossPromo;

/// <summary>Calls the ad's own impression tracking address: up to three attempts, one right after the other.</summary>
public sealed class DefaultImpressionTarget(CrossPromoEnvironment environment) : IImpressionTarget
{
    private const int Attempts = 3;

    /// <summary>
    /// Created with the object, so ExecuteImpression does not depend on Initialize having run.
    /// </summary>
    private readonly HttpClient httpClient = environment.CreateHttpClient(true);

    public int Priority => 0;

    public void Initialize()
    {
    }

    public void Deinitialize()
    {
    }

    public async Task<bool> ExecuteImpression(AdUnit adUnit, DisplayedAdInfo info)
    {
        if (string.IsNullOrEmpty(info.impressionTrackingUrl))
        {
            return false;
        }

        if (!CreativeAddress.IsWebAddress(info.impressionTrackingUrl))
        {
            Log.WarningFormat("[cp] Refused the impression address {0}: only http and https addresses are called.", CreativeAddress.Describe(info.impressionTrackingUrl));
            return false;
        }

        for (var attempt = 1; attempt <= Attempts; attempt++)
        {
            try
            {
                // Completes once the headers arrive, as only the status is needed; the body is not
                // awaited.
                using var response = await environment.Context.Dispatcher.CompleteOnMainThread(httpClient.GetAsync(info.impressionTrackingUrl, HttpCompletionOption.ResponseHeadersRead)).ConfigureAwait(false);
                if (response.IsSuccessStatusCode)
                {
                    return true;
                }
            }
            catch (HttpRequestException)
            {
            }
            catch (Exception exception)
            {
                // An HttpClient timeout lands here, as it is not an HttpRequestException; the loop
                // then goes on as after a failed status.
                Log.WarningFormat("[cp] Unexpected exception when sending impression.\n{0}", exception);
            }

            Log.WarningFormat("[cp] Can't execute impression request on attempt {0} of 3.", attempt);
        }

        return false;
    }
}
