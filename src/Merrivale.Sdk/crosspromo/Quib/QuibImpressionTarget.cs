/*
 * Keeps the advertising identifier ready in a field and decides again at each impression whether
 * it may be sent. Initialize subscribes to consent changes and starts the identifier fetch once
 * consent is granted; a later grant starts it through OnConsentStatusChanged. ExecuteImpression
 * reads the current consent, builds the payload and hands it to SendRequest, which posts it and
 * logs failures. Initialize has to run first, since it sets the app id and the consent service the
 * later steps read.
 */
using System.Net;
using Orvane.FilteredLogger;
using Orvane.Privacy;
using Orvane.Serialization;
using Orvane.Utility;

namespace Orvane.CrossPromo;

/// <summary>
/// Reports a "display" event to the publisher's ad server for every shown ad without an impression tracking
/// address of its own. No event while analytics consent is denied; the advertising identifier only while its
/// consent is granted and the player has accepted the privacy popup. One attempt, never redirected elsewhere;
/// failures are logged and still count as handled.
/// </summary>
public sealed class QuibImpressionTarget(CrossPromoEnvironment environment) : IImpressionTarget
{
    public const string DefaultIdfa = Quib.QuibWaterfallSource.DefaultIdfa;

    private readonly HttpClient httpClient = environment.CreateHttpClient(false);
    /// <summary>
    /// Stays at the default until a fetch succeeds. An impression shown before then is sent with
    /// the default and does not wait for the fetch.
    /// </summary>
    private string idfa = DefaultIdfa;
    private string? idfv;
    private string appId = string.Empty;
    private IConsentService? consentService;

    public int Priority => -10;

    public void Initialize()
    {
        appId = environment.Context.ApplicationIdentifier;
        idfv = null;
        consentService = environment.Context.Registry.GetService<IConsentService>();
        if (consentService is null)
        {
            Log.Warning("[quib] Consent Service implementation is not available in project. App might be liable for using IDFA w/o consent.");
            _ = RequestIdentifierAsync();
            return;
        }

        // Subscribed before the status is read, so a grant arriving in between is not lost. If
        // both paths see the grant, the identifier is merely fetched twice.
        consentService.ConsentStatusChanged += OnConsentStatusChanged;
        var status = consentService.GetConsentStatus(ConsentType.AdvertisingIdentifier);
        switch (status)
        {
            case ConsentStatus.Granted:
                _ = RequestIdentifierAsync();
                break;
            // Nothing is fetched yet; OnConsentStatusChanged does it if the player grants consent
            // later.
            case ConsentStatus.Unknown:
            case ConsentStatus.Denied:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(status), status, null);
        }
    }

    public void Deinitialize()
    {
        // The service stays in its field after unsubscribing, so an impression reported later is
        // still checked against consent.
        if (consentService is { } consent)
        {
            consent.ConsentStatusChanged -= OnConsentStatusChanged;
        }
    }

    public async Task<bool> ExecuteImpression(AdUnit adUnit, DisplayedAdInfo info)
    {
        // False tells the caller that this target did not handle the impression, because the ad
        // brings its own tracking address.
        if (!string.IsNullOrEmpty(info.impressionTrackingUrl))
        {
            return false;
        }

        var identifier = idfa;
        if (consentService is { } consent)
        {
            // Only an explicit denial stops the event; an Unknown analytics status lets it
            // through.
            if (consent.GetConsentStatus(ConsentType.Analytics) == ConsentStatus.Denied)
            {
                return false;
            }

            // Read anew for each event because idfa keeps its fetched value after consent is
            // withdrawn. For example, Granted followed by Denied sends DefaultIdfa although the
            // field still holds the real identifier.
            var status = consent.GetConsentStatus(ConsentType.AdvertisingIdentifier);
            identifier = status switch
            {
                ConsentStatus.Granted => consent.IsPrivacyAccepted() ? idfa : DefaultIdfa,
                ConsentStatus.Unknown or ConsentStatus.Denied => DefaultIdfa,
                _ => throw new ArgumentOutOfRangeException(null, "Unknown advertising identifier consent status " + (int)status + "."),
            };
        }

        // These names go into the event's placement_name. The embedded square is "default" here
        // but "video" in the queue request, so the two lists are not interchangeable.
        var placement = adUnit switch
        {
            AdUnit.EmbeddedSquare => "default",
            AdUnit.Banner => "banner",
            AdUnit.Interstitial => "interstitial",
            AdUnit.Rewarded => "rewarded",
            _ => throw new ArgumentOutOfRangeException(nameof(adUnit), adUnit, null),
        };
        var payload = new Quib.EventPayload
        {
            idfa = identifier,
            idfv = idfv,
            appId = appId,
            adUnitType = placement,
            promotedAppName = info.promotedAppName,
            promotedAppId = info.promotedAppId,
            promotedAppType = info.promotedMediaType,
            clickTrackingUrl = info.clickTrackingUrl,
            assetUrl = info.creationId,
        };
        // SendRequest catches network and server failures itself, which is why true follows even
        // when the event did not arrive.
        await SendRequest(payload).ConfigureAwait(false);
        return true;
    }

    private async Task SendRequest(Quib.EventPayload payload)
    {
        var body = SdkJson.Serialize(payload);
        try
        {
            // The configuration is loaded for each event, and inside the try, so a failure to load
            // it or to build the address is logged and does not reach the caller.
            var address = Quib.ServerAddress.WithPath(environment.LoadQuibConfiguration().serviceUrl, "api/event");
            var (status, received) = await environment.Context.Dispatcher.CompleteOnMainThread(PostAsync(address, body)).ConfigureAwait(false);
            // Null means success. A failed answer with an empty body gives an empty string, so it
            // is still logged.
            if (received is not null)
            {
                Log.ErrorFormat("[quib] Impression event failed server-side.\nHttp code:{0}\nMessage:\n{1}\nPayload: {2}", status, received, Quib.PayloadRedaction.Redact(body));
            }
        }
        catch (HttpRequestException exception)
        {
            Log.WarningFormat("[quib] Failed to send impression event.\nException:{0}\nMessage:\n{1}", exception.Source, exception.Message);
        }
        catch (Exception exception)
        {
            Log.ErrorFormat("[quib] Impression event failed client-side.\nException:{0}\nMessage:\n{1}", exception.GetType().Name, exception.Message);
        }
    }

    /// <summary>On a worker: the event request, and the answer's body when it failed.</summary>
    private async Task<(HttpStatusCode Status, string? Failure)> PostAsync(Uri address, string body)
    {
        using var content = new StringContent(body, System.Text.Encoding.UTF8, "application/json");
        using var response = await httpClient.PostAsync(address, content).ConfigureAwait(false);
        // The body is read only for a failure, where the log needs it, and is capped by
        // MaxResponseBytes. An oversized one throws and ends in SendRequest's general catch.
        return response.IsSuccessStatusCode
            ? (response.StatusCode, null)
            : (response.StatusCode, await Quib.BoundedBody.ReadAsync(response, environment.MaxResponseBytes).ConfigureAwait(false));
    }

    private void OnConsentStatusChanged(ConsentType type, ConsentStatus status)
    {
        if (type != ConsentType.AdvertisingIdentifier)
        {
            return;
        }

        switch (status)
        {
            case ConsentStatus.Granted:
                _ = RequestIdentifierAsync();
                break;
            // The fetched identifier is not cleared here; ExecuteImpression replaces it with the
            // default while consent is missing.
            case ConsentStatus.Unknown:
            case ConsentStatus.Denied:
                break;
            default:
                // Logged, where Initialize throws, so an unknown value does not raise an exception
                // into the service that fires the event.
                Log.ErrorFormat("[quib] Unknown advertising identifier consent status {0}.", (int)status);
                break;
        }
    }

    private async Task RequestIdentifierAsync()
    {
        // Callers discard the task, so exceptions must be caught and logged here or nobody would
        // see them. After an exception idfa keeps its previous value, while the handled outcomes
        // below reset it to the default.
        try
        {
            var service = environment.Context.Registry.GetService<IAdvertisingIdService>();
            if (service is null)
            {
                idfa = DefaultIdfa;
                return;
            }

            var info = await service.GetAdvertisingIdInfoAsync().ConfigureAwait(false);
            if (!info.IsSupported)
            {
                Log.Info("[quib] This platform does not support advertising identifier.");
                idfa = DefaultIdfa;
            }
            else if (!string.IsNullOrEmpty(info.ErrorMessage))
            {
                Log.Error("[quib] There was an error fetching advertising identifier " + info.ErrorMessage);
                idfa = DefaultIdfa;
            }
            else
            {
                // A supported platform may still answer without an identifier; the default then
                // stands in, so the field is never empty.
                idfa = string.IsNullOrEmpty(info.Id) ? DefaultIdfa : info.Id;
            }
        }
        catch (Exception exception)
        {
            Log.Error("[quib] Error fetching Advertising Identifier. " + exception.Message);
        }
    }
}
