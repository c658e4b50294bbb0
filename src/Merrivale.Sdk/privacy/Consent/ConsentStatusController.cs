/*
 * Routes consent reads, writes and saves between two sources: a status store created from a
 * configured type name, and the advertising-identifier service found in the registry. Either may
 * be absent, in which case reads give Unknown and saving gives false instead of throwing.
 * WaitForInitialization waits on both sources in turn. The constructor subscribes to the service
 * and Dispose ends that subscription, so an owner must dispose the controller to stop the
 * forwarding.
 */
using Orvane.FilteredLogger;

namespace Orvane.Privacy;

/// <summary>
/// Front of the consent status store. The AdvertisingIdentifier status is never read from the store: it is the
/// advertising-identifier service's last answer, whose changes this controller forwards.
/// </summary>
public sealed class ConsentStatusController : IDisposable
{
    private readonly SdkContext context;
    private readonly IConsentStatusData? consentStatusData;
    /// <summary>
    /// The instance subscribed to in the constructor, kept so that Dispose unsubscribes from that
    /// same object whatever the registry answers by then.
    /// </summary>
    private readonly IAdvertisingIdService? advertisingIdService;

    public ConsentStatusController(string consentStatusDataTypeName, SdkContext context)
    {
        this.context = context;
        consentStatusData = CreateStore(consentStatusDataTypeName, context);
        if (consentStatusData is null)
        {
            Log.ErrorFormat(
                "{0} could not create instance of '{1}'. Consent statuses won't be saved. Check '{2}'",
                "ConsentStatusController",
                consentStatusDataTypeName,
                "ConsentConfigNode");
        }

        advertisingIdService = context.Registry.GetService<IAdvertisingIdService>();
        if (advertisingIdService is not null)
        {
            advertisingIdService.ConsentStatusChanged += OnAdvertisingIdConsentStatusChanged;
        }
    }

    /// <summary>Raised only when the advertising-identifier service reports a change.</summary>
    public event Action<ConsentType, ConsentStatus>? ConsentStatusChanged;

    public async Task WaitForInitialization()
    {
        // Looked up again, not taken from the field, so a service registered after construction is
        // awaited too. Its result is discarded; if the call throws, the store is not awaited.
        var service = context.Registry.GetService<IAdvertisingIdService>();
        if (service is not null)
        {
            await service.GetAdvertisingIdInfoAsync();
        }

        if (consentStatusData is not null)
        {
            await consentStatusData.WaitForInitialization();
        }
    }

    public ConsentStatus GetConsentStatus(ConsentType consentType)
    {
        if (consentType == ConsentType.AdvertisingIdentifier)
        {
            return context.Registry.GetService<IAdvertisingIdService>()?.GetCachedConsentStatus() ?? ConsentStatus.Unknown;
        }

        return consentStatusData?.GetConsentStatus(consentType) ?? ConsentStatus.Unknown;
    }

    /// <summary>
    /// Reaches only the store: it neither raises ConsentStatusChanged nor calls
    /// SaveConsentStatuses, which is left to the caller.
    /// </summary>
    public void SetConsentStatus(ConsentType consentType, ConsentStatus consentStatus)
    {
        consentStatusData?.SetConsentStatus(consentType, consentStatus);
    }

    public Task<bool> SaveConsentStatuses()
    {
        return consentStatusData?.SaveConsentStatuses() ?? Task.FromResult(false);
    }

    public void Dispose()
    {
        if (advertisingIdService is not null)
        {
            advertisingIdService.ConsentStatusChanged -= OnAdvertisingIdConsentStatusChanged;
        }
    }

    /// <summary>
    /// Only InvalidOperationException turns into null, which the constructor logs and accepts; any
    /// other exception leaves the constructor.
    /// </summary>
    private static IConsentStatusData? CreateStore(string typeName, SdkContext context)
    {
        try
        {
            return context.Types.CreateInstance<IConsentStatusData>(typeName);
        }
        catch (InvalidOperationException exception)
        {
            // A store may refuse to exist (the data module's store without that module).
            Log.Error(exception.Message);
            return null;
        }
    }

    private void OnAdvertisingIdConsentStatusChanged(ConsentStatus consentStatus)
    {
        // The service reports a bare status, so the type is added here for subscribers that handle
        // several types.
        ConsentStatusChanged?.Invoke(ConsentType.AdvertisingIdentifier, consentStatus);
    }
}
