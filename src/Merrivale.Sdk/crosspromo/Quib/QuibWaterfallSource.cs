using System.Net;
using Orvane.FilteredLogger;
using Orvane.Privacy;
using Orvane.Serialization;
using Orvane.Utility;

namespace Orvane.CrossPromo.Quib;

/// <summary>
/// The waterfall source of the publisher's ad server: once per start it waits for the player's privacy answer and
/// the advertising-identifier consent, fetches the identifier where allowed, posts one queue request (three
/// attempts 3.0 s apart at most) and hands each unit's list to its controller. It subscribes to consent changes
/// before it reads the statuses and starts at most once, so a change in between is never lost and the request
/// never goes out twice. Without a configured server address it asks nobody; it never follows a redirect, so the
/// request body (identifier included) only ever goes to the configured server. Main thread: the consent answers,
/// the identifier's answer and the queue answer all arrive there.
/// </summary>
public sealed partial class QuibWaterfallSource : IWaterfallsSource
{
    public const string DefaultIdfa = "00000000-0000-0000-0000-000000000000";

    private const int MaxAttempts = 3;
    private const float RetryWaitSeconds = 3.0f;

    private readonly CrossPromoEnvironment environment;
    private readonly HttpClient client;
    private readonly TaskCompletionSource finished = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly MainThreadDispatcher dispatcher;
    private Func<AdUnit, IAdUnitController?>? getAdController;
    private QuibConfigNode? configNode;
    private string idfa = DefaultIdfa;
    private string? idfv;
    private string appId = string.Empty;
    private IConsentService? consentService;
    private bool started;

    public QuibWaterfallSource(CrossPromoEnvironment environment)
    {
        this.environment = environment;
        dispatcher = environment.Context.Dispatcher;
        client = environment.CreateHttpClient(false);
    }

    /// <summary>Completes when the one queue sequence has ended, whatever its outcome.</summary>
    internal Task Finished => finished.Task;

    public void Initialize(Func<AdUnit, IAdUnitController?> getAdController)
    {
        this.getAdController = getAdController;
        configNode = environment.LoadQuibConfiguration();
        appId = environment.Context.Registry.GetService<IApplicationMetadataService>()?.StoreApplicationIdentifier ?? string.Empty;
        idfv = null;
        Log.Info("Initializing QUIB waterfall source");
        if (!CreativeAddress.IsWebAddress(configNode.serviceUrl))
        {
            Log.Warning("[quib] No ad server address is configured; cross promotion is off.");
            finished.TrySetResult();
            return;
        }

        consentService = environment.Context.Registry.GetService<IConsentService>();
        if (consentService is null)
        {
            Log.Warning("[quib] Consent Service implementation is not available in project. App might be liable for using IDFA w/o consent.");
            if (TryStart())
            {
                _ = FetchIdentifierAndRequestAsync();
            }

            return;
        }

        consentService.ConsentStatusChanged += OnConsentStatusChanged;
        HandleConsent(consentService);
    }

    public void Deinitialize()
    {
        getAdController = null;
        configNode = null;
        if (consentService is { } consent)
        {
            consent.ConsentStatusChanged -= OnConsentStatusChanged;
        }
    }

    public Task<IAdSignature> GetSkAdNetworkSignatureAsync(string promotedAppId, AdUnit adUnit, ushort fidelityType) =>
        Task.FromResult<IAdSignature>(new SignResponse());

    private void OnConsentStatusChanged(ConsentType type, ConsentStatus status)
    {
        if (type is not (ConsentType.AdvertisingIdentifier or ConsentType.PrivacyPolicy) || consentService is not { } consent)
        {
            return;
        }

        try
        {
            HandleConsent(consent);
        }
        catch (ArgumentOutOfRangeException exception)
        {
            Log.ErrorFormat("[quib] {0}", exception.Message);
        }
    }

    /// <summary>
    /// The platform answers the identifier consent silently, long before the player has seen the privacy popup;
    /// the request, which carries the identifier, waits for the popup's acceptance as well.
    /// </summary>
    private void HandleConsent(IConsentService consent)
    {
        if (!consent.IsPrivacyAccepted())
        {
            return;
        }

        var status = consent.GetConsentStatus(ConsentType.AdvertisingIdentifier);
        switch (status)
        {
            case ConsentStatus.Unknown:
                break;
            case ConsentStatus.Granted:
                if (TryStart())
                {
                    _ = FetchIdentifierAndRequestAsync();
                }

                break;
            case ConsentStatus.Denied:
                if (TryStart())
                {
                    idfa = DefaultIdfa;
                    _ = RequestAdsAsync();
                }

                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(consent), status, "Unknown advertising identifier consent status.");
        }
    }

    /// <summary>Claims the one start of the sequence and drops the consent subscription.</summary>
    private bool TryStart()
    {
        if (started)
        {
            return false;
        }

        started = true;

        if (consentService is { } consent)
        {
            consent.ConsentStatusChanged -= OnConsentStatusChanged;
        }

        return true;
    }

    private async Task FetchIdentifierAndRequestAsync()
    {
        try
        {
            var service = environment.Context.Registry.GetService<IAdvertisingIdService>();
            if (service is null)
            {
                Log.Warning("[quib] Advertisements service is not available in the project, and the advertising identifier can't be fetched");
                idfa = DefaultIdfa;
            }
            else
            {
                var info = await service.GetAdvertisingIdInfoAsync().ConfigureAwait(false);
                if (!info.IsSupported)
                {
                    Log.Info("[quib] This platform does not support advertising identifier.");
                    idfa = DefaultIdfa;
                }
                else if (string.IsNullOrEmpty(info.ErrorMessage))
                {
                    idfa = string.IsNullOrEmpty(info.Id) ? DefaultIdfa : info.Id;
                }
                else
                {
                    Log.Error("[quib] There was an error fetching advertising identifier " + info.ErrorMessage);
                    idfa = DefaultIdfa;
                }
            }
        }
        catch (Exception exception)
        {
            Log.Error("[quib] Error fetching Advertising Identifier. " + exception.Message);
            finished.TrySetResult();
            return;
        }

        await RequestAdsAsync().ConfigureAwait(false);
    }

    private async Task RequestAdsAsync()
    {
        try
        {
            await QueryServiceForAdsAsync().ConfigureAwait(false);
        }
        finally
        {
            finished.TrySetResult();
        }
    }

    private async Task QueryServiceForAdsAsync()
    {
        if (configNode is not { } node)
        {
            return;
        }

        if (string.IsNullOrEmpty(appId))
        {
            Log.Warning("[quib] App Id is not set in Quib Config Node. Won't query service for ads.");
            return;
        }

        if (!node.queryForBanners && !node.queryForEmbeddedSquare && !node.queryForInterstitials && !node.queryForRewarded)
        {
            Log.Warning("[quib] There's no ad unit for which 'Use' is marked as 'true' in the Quib Config Node. Won't query service for ads.");
            return;
        }

        var payload = new QueuePayload
        {
            idfa = idfa,
            idfv = idfv,
            appId = appId,
            regionCode = SafeRegion(),
            deviceLanguage = environment.Context.Locale.CultureInfo.TwoLetterISOLanguageName,
        };
        AddIf(node.queryForBanners, "banner");
        AddIf(node.queryForEmbeddedSquare, "video");
        AddIf(node.queryForInterstitials, "interstitial");
        AddIf(node.queryForRewarded, "rewarded");
        await QueryForAdUnitsQueueAsync(node, payload).ConfigureAwait(false);

        void AddIf(bool flag, string unit)
        {
            if (flag)
            {
                payload.adUnits.Add(unit);
            }
        }
    }

    /// <summary>
    /// The attempts of the queue request. Each request and the reading of its answer run on a worker; the answer
    /// crosses to the main thread once, and what follows (the controllers' queues, the creative downloads, the
    /// waits between attempts) runs there.
    /// </summary>
    private async Task QueryForAdUnitsQueueAsync(QuibConfigNode node, QueuePayload payload)
    {
        try
        {
            var address = ServerAddress.WithPath(node.serviceUrl, "api/queue");
            var body = SdkJson.Serialize(payload);
            for (var attempt = 0; attempt < MaxAttempts; attempt++)
            {
                Log.InfoFormat("Querying {0} on attempt {1} of {2}", address, attempt + 1, MaxAttempts);
                var answer = await dispatcher.CompleteOnMainThread(SendQueueRequestAsync(address, body)).ConfigureAwait(false);
                if (answer.Status is HttpStatusCode.BadRequest)
                {
                    Log.Error("[quib] Bad Request. No retry attempts will be made.\nRequest sent:" + PayloadRedaction.Redact(body) + "\nResponse received:" + answer.Body);
                    return;
                }

                if (answer.IsSuccess)
                {
                    if (answer.Status is HttpStatusCode.NoContent)
                    {
                        Log.Info("[quib] queue request was successful, but no content is available for this app.");
                        return;
                    }

                    ApplyQueueResponse(answer.Response);
                    return;
                }

                var code = answer.Status is { } status ? status.ToString() : "0";
                Log.WarningFormat("[quib] Could not fetch data from server on attempt {0} of {1}. Http return code: {2}. Waiting {3} seconds to retry.", attempt + 1, MaxAttempts, code, RetryWaitSeconds);
                if (attempt + 1 >= MaxAttempts)
                {
                    Log.ErrorFormat("[quib] Could not fetch queue data after {0} failed attempts.", MaxAttempts);
                    return;
                }

                await dispatcher.ResumeOnMainThread(Task.Delay(TimeSpan.FromSeconds(RetryWaitSeconds), environment.Context.TimeProvider)).ConfigureAwait(false);
            }
        }
        catch (Exception exception)
        {
            Log.ErrorFormat("[quib] Exception during communication with server.\n{0}", exception);
        }
    }

    /// <summary>One attempt, on a worker: the request, its answer's body where it is read, and the parsed answer.</summary>
    private async Task<QueueAnswer> SendQueueRequestAsync(Uri address, string body)
    {
        HttpResponseMessage response;
        try
        {
            using var content = new StringContent(body, System.Text.Encoding.UTF8, "application/json");
            response = await client.PostAsync(address, content).ConfigureAwait(false);
        }
        catch (HttpRequestException)
        {
            return default;
        }

        using (response)
        {
            if (response.StatusCode == HttpStatusCode.BadRequest)
            {
                return new QueueAnswer(response.StatusCode, await BoundedBody.ReadAsync(response, environment.MaxResponseBytes).ConfigureAwait(false), null);
            }

            if (!response.IsSuccessStatusCode || response.StatusCode == HttpStatusCode.NoContent)
            {
                return new QueueAnswer(response.StatusCode, null, null);
            }

            var text = await BoundedBody.ReadAsync(response, environment.MaxResponseBytes).ConfigureAwait(false);
            return new QueueAnswer(response.StatusCode, text, SdkJson.Deserialize<QueueResponse>(text));
        }
    }

    private string SafeRegion()
    {
        try
        {
            return environment.Context.Locale.RegionInfo.TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return string.Empty;
        }
    }
}
