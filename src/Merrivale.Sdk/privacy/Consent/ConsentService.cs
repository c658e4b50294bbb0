/*
 * Holds the service's state and answers status queries, while the views and the controller do the
 * asking and the storing. Initialize reads the configuration node, creates the status controller,
 * builds the view list and then starts the automatic ask. Status reads and writes go to the
 * controller, whose change event is forwarded to this service's subscribers. Without the
 * configuration node there is no controller: reads give Unknown and writes do nothing.
 */
using Orvane.FilteredLogger;

namespace Orvane.Privacy;

/// <summary>
/// The SDK's single authority on privacy consent: one status per single consent type, the configured views that
/// ask the player, and the change event. A registry service, used on the main thread; only subscribing to the
/// change event is safe from any thread.
/// </summary>
public sealed partial class ConsentService : CoreService, IConsentService
{
    private const string ServiceName = "ConsentService";
    private const string ConfigNodeName = "ConsentConfigNode";

    /// <summary>The order in which views are shown: Over16YearsOld comes before AdvertisingIdentifier.</summary>
    internal static readonly ConsentType[] ConsentPriority =
    [
        ConsentType.PrivacyPolicy,
        ConsentType.Analytics,
        ConsentType.Profiling,
        ConsentType.Over16YearsOld,
        ConsentType.AdvertisingIdentifier,
    ];

    private readonly SdkContext context;
    /// <summary>
    /// The single types in ascending numeric order. Masks are expanded by testing each of these
    /// against them, and a value not in this array is refused as a single type.
    /// </summary>
    private readonly ConsentType[] consentTypeValues;
    private List<ConsentViewInfo> consentViewsInfo = [];
    private ConsentConfigNode? configNode;
    /// <summary>
    /// Null until Initialize has found the configuration node, so each use has to allow for null.
    /// </summary>
    private ConsentStatusController? consentStatusController;
    /// <summary>
    /// The union of the types whose configured view was found; AskForConsentAsync refuses a request
    /// with a bit outside it.
    /// </summary>
    private ConsentType supportedConsentTypes;
    private ConsentViewInfo? consentConfigurationView;

    public ConsentService()
        : this(SdkContext.Current)
    {
    }

    public ConsentService(SdkContext context)
    {
        this.context = context;
        consentTypeValues = SingleTypes();
    }

    public event Action<ConsentType, ConsentStatus>? ConsentStatusChanged;

    /// <summary>Every single type with its status, for the summary line: type name to status name.</summary>
    public IReadOnlyDictionary<string, string> GetConsentSummary()
    {
        var summary = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var type in consentTypeValues)
        {
            summary[type.ToString()] = GetConsentStatus(type).ToString();
        }

        return summary;
    }

    public ConsentStatus GetConsentStatus(ConsentType consentType)
    {
        // An exact match is required, so None, All and a combination such as Analytics | Profiling
        // get the warning and Unknown, since one status cannot describe several types.
        if (Array.IndexOf(consentTypeValues, consentType) < 0)
        {
            Log.WarningFormat(
                "{0} {1} invalid '{2}'. {1} method does not support '{2}' parameter in form of bitmask.",
                ServiceName,
                "GetConsentStatus",
                "consentType");
            return ConsentStatus.Unknown;
        }

        return consentStatusController?.GetConsentStatus(consentType) ?? ConsentStatus.Unknown;
    }

    public void SetConsentStatus(ConsentType consentType, ConsentStatus consentStatus)
    {
        if (consentStatusController is null)
        {
            return;
        }

        // Unlike GetConsentStatus, this takes a mask and sets each single type in it: Analytics |
        // Profiling leads to two controller calls.
        foreach (var type in consentTypeValues)
        {
            if ((type & consentType) != 0)
            {
                consentStatusController.SetConsentStatus(type, consentStatus);
            }
        }
    }

    protected override void Initialize()
    {
        if (!context.ConfigStore.Exists(ConsentConfigNode.NodeKey))
        {
            Log.ErrorFormat("'{0}' is not set up. This is required for {1} to work.", ConfigNodeName, ServiceName);
            return;
        }

        var node = context.ConfigStore.Get<ConsentConfigNode>();
        configNode = node;
        consentStatusController = new ConsentStatusController(node.consentStatusDataTypeName, context);
        consentStatusController.ConsentStatusChanged += OnControllerConsentStatusChanged;
        // The views must be built before the automatic ask starts, because an async method runs on
        // the caller's stack up to its first incomplete await and may read the view list and
        // supported mask at once.
        BuildViewList(node);
        _ = AskForConsentAutomaticallyAsync();
    }

    protected override void Deinitialize()
    {
        // With the supported mask back at None, a later request for any type is refused before a
        // view is created.
        consentViewsInfo = [];
        consentConfigurationView = null;
        supportedConsentTypes = ConsentType.None;
        if (consentStatusController is not null)
        {
            consentStatusController.ConsentStatusChanged -= OnControllerConsentStatusChanged;
            consentStatusController.Dispose();
        }
    }

    internal static ConsentType[] SingleTypes()
    {
        var values = Enum.GetValues<ConsentType>();
        var singles = new List<ConsentType>();
        foreach (var value in values)
        {
            // Only None and All are left out. A new combined member of ConsentType must be
            // excluded here too, or it would be treated as a single type with its own status.
            if (value != ConsentType.None && value != ConsentType.All)
            {
                singles.Add(value);
            }
        }

        singles.Sort();
        return [.. singles];
    }

    /// <summary>The position of the first priority entry the mask touches; masks touching none sort last.</summary>
    internal static int PriorityIndex(ConsentType mask)
    {
        // A view for several types takes its earliest position: Analytics | AdvertisingIdentifier
        // gives 1, so it is shown before a view for Over16YearsOld alone, which gives 3.
        for (var i = 0; i < ConsentPriority.Length; i++)
        {
            if ((ConsentPriority[i] & mask) != 0)
            {
                return i;
            }
        }

        return int.MaxValue;
    }

    private void OnControllerConsentStatusChanged(ConsentType consentType, ConsentStatus consentStatus)
    {
        RaiseConsentStatusChanged(consentType, consentStatus);
    }

    /// <summary>Every subscriber hears the change, even when one of them throws.</summary>
    private void RaiseConsentStatusChanged(ConsentType consentType, ConsentStatus consentStatus)
    {
        var handlers = ConsentStatusChanged;
        if (handlers is null)
        {
            return;
        }

        // Handlers are called one by one because invoking the combined delegate would stop at the
        // first exception and skip the remaining subscribers.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<ConsentType, ConsentStatus>)handler)(consentType, consentStatus);
            }
            catch (Exception exception)
            {
                Log.ErrorFormat("{0} a ConsentStatusChanged subscriber failed: {1}", ServiceName, exception);
            }
        }
    }
}
