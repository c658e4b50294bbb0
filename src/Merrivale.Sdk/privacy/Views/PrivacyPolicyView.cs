/*
 * Asks for consent through a native popup and turns its close message into a finished task. Show
 * opens the two native classes, registers a PrivacyPolicyViewController under the shared host
 * name, sends the popup its settings and texts, then waits. The controller's PopupClosed event
 * unregisters the host object and completes the task, after which Show builds the answer. A popup
 * that is unavailable or already open is answered with an error result instead.
 */
using Orvane.FilteredLogger;

namespace Orvane.Privacy;

/// <summary>
/// Shows the native terms-and-privacy popup and, once it closes (the native popup closes only on acceptance),
/// answers Granted for every type it was shown with. Only one popup can be up at a time: while the host object
/// "core_default_pp_tos_view" exists, a second show fails. Used on the main thread.
/// </summary>
public sealed class PrivacyPolicyView : IConsentView
{
    public const string ProxyObjectName = "core_default_pp_tos_view";
    public const string MultipleScreensError = "Can't show multiple consent screens at once";
    public const string PopupClassName = "com.kestrune.privacy.PrivacyPopup";
    public const string HostObjectsClassName = "merrivale.engine.HostObjects";
    public const string PopupUnavailableError = "The privacy popup is not available on this platform.";

    private readonly SdkContext context;
    /// <summary>
    /// Set while a show on this view waits for its popup and cleared once the wait ends; a second
    /// Show reads it as busy.
    /// </summary>
    private TaskCompletionSource? taskCompletionSource;

    public PrivacyPolicyView()
        : this(SdkContext.Current)
    {
    }

    public PrivacyPolicyView(SdkContext context)
    {
        this.context = context;
    }

    public ConsentType SupportedConsentTypes => ConsentType.PrivacyPolicy | ConsentType.Analytics | ConsentType.Profiling | ConsentType.Over16YearsOld;

    public async Task<ConsentViewResult> Show(IReadOnlyList<ConsentState> consentStates)
    {
        var hostObjects = NativeCalls.Open(context.Bridge, HostObjectsClassName, nameof(PrivacyPolicyView));
        var popup = NativeCalls.Open(context.Bridge, PopupClassName, nameof(PrivacyPolicyView));
        if (hostObjects is null || popup is null)
        {
            // Without the popup nothing could ever answer; waiting would block consent for good.
            return new ConsentViewResult(PopupUnavailableError);
        }

        // The field catches a second show on this view, the host object one begun by another
        // instance.
        if (taskCompletionSource is not null || NativeCalls.Static<bool>(hostObjects, nameof(PrivacyPolicyView), "exists", ProxyObjectName))
        {
            return new ConsentViewResult(MultipleScreensError);
        }

        // Asynchronous continuations keep the rest of Show from running inside the native close
        // callback, where TrySetResult is called.
        var pending = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        taskCompletionSource = pending;
        var controller = new PrivacyPolicyViewController();
        void OnPopupClosed()
        {
            controller.PopupClosed -= OnPopupClosed;
            // The host name is freed before the task completes, so a caller that resumes can show
            // another popup at once.
            NativeCalls.Static(hostObjects, nameof(PrivacyPolicyView), "unregister", ProxyObjectName);
            pending.TrySetResult();
        }

        controller.PopupClosed += OnPopupClosed;
        // Registered before the popup is shown, so its close message finds a receiver.
        NativeCalls.Static(hostObjects, nameof(PrivacyPolicyView), "register", ProxyObjectName, controller);

        var metadata = context.Registry.GetService<IApplicationMetadataService>();
        if (metadata is null)
        {
            Log.ErrorFormat("{0} no '{1}' is registered; the popup shows no policy or terms address.", nameof(PrivacyPolicyView), nameof(IApplicationMetadataService));
        }

        var privacyPolicyUrl = metadata?.GetPrivacyPolicyUrl() ?? string.Empty;
        var termsOfServiceUrl = metadata?.GetTermsOfServiceUrl() ?? string.Empty;
        var node = context.ConfigStore.Get<PrivacyPolicyViewConfigNode>();
        NativeCalls.Static(popup, nameof(PrivacyPolicyView), "ConfigureTosAndPrivacyPolicyPopup", node.pauseGameWhileShown);

        var texts = PopupTexts.From(node, context.Registry.GetService<ILocalizationService>());
        // The texts and addresses are strings matched by position, with terms before privacy, the
        // reverse of PopupTexts; a swap would still compile and mislabel the buttons.
        NativeCalls.Static(
            popup,
            nameof(PrivacyPolicyView),
            "ShowTosAndPrivacyPolicyPopup",
            texts.Title,
            texts.Content,
            texts.TermsOfServiceButton,
            texts.PrivacyPolicyButton,
            texts.AcknowledgeButton,
            termsOfServiceUrl,
            privacyPolicyUrl,
            texts.CancelMessage);

        await pending.Task;
        taskCompletionSource = null;

        // Each state is rebuilt as Granted whatever its earlier status, without a check against
        // SupportedConsentTypes.
        var granted = new List<ConsentState>(consentStates.Count);
        foreach (var state in consentStates)
        {
            granted.Add(new ConsentState(state.ConsentType, ConsentStatus.Granted));
        }

        return new ConsentViewResult(granted);
    }
}
