using Orvane.FilteredLogger;

namespace Orvane.Privacy;

/// <summary>
/// Shows the native terms-and-privacy popup and, once the player accepts it, answers Granted for every type it was
/// shown. Only one popup can be up at a time. Used on the main thread.
/// </summary>
public sealed class PrivacyPolicyView : IConsentView
{
    public const string ProxyObjectName = "core_default_pp_tos_view";
    public const string MultipleScreensError = "Can't show multiple consent screens at once";
    internal const string PopupClassName = "com.kestrune.privacy.PrivacyPopup";

    private static readonly object Gate = new();
    private static TaskCompletionSource? taskCompletionSource;

    public ConsentType SupportedConsentTypes => ConsentType.PrivacyPolicy | ConsentType.Analytics | ConsentType.Profiling | ConsentType.Over16YearsOld;

    public async Task<ConsentViewResult> Show(IReadOnlyList<ConsentState> consentStates)
    {
        TaskCompletionSource pending;
        lock (Gate)
        {
            if (taskCompletionSource is not null)
            {
                return new ConsentViewResult(MultipleScreensError);
            }

            pending = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            taskCompletionSource = pending;
        }

        var controller = PrivacyNative.GetOrCreateHostObject(ProxyObjectName);
        void OnPopupClosed()
        {
            controller.PopupClosed -= OnPopupClosed;
            PrivacyNative.RemoveHostObject(ProxyObjectName);
            pending.TrySetResult();
        }

        controller.PopupClosed += OnPopupClosed;

        var metadata = Core.GetService<IApplicationMetadataService>();
        if (metadata is null)
        {
            Log.Error("PrivacyPolicyView: no application metadata service; the popup shows no policy or terms address.");
        }

        var privacyPolicyUrl = metadata?.GetPrivacyPolicyUrl() ?? string.Empty;
        var termsOfServiceUrl = metadata?.GetTermsOfServiceUrl() ?? string.Empty;
        PrivacyConfiguration.TryLoad(PrivacyPolicyViewConfigNode.Key, out PrivacyPolicyViewConfigNode? loaded);
        var node = loaded ?? new PrivacyPolicyViewConfigNode();
        PrivacyNative.CallStatic(PopupClassName, "ConfigureTosAndPrivacyPolicyPopup", node.pauseGameWhileShown);

        var texts = PopupTexts.From(node, Core.GetService<ILocalizationService>());
        PrivacyNative.CallStatic(
            PopupClassName,
            "ShowTosAndPrivacyPolicyPopup",
            texts.Title,
            texts.Content,
            texts.TermsOfServiceButton,
            texts.PrivacyPolicyButton,
            texts.AcknowledgeButton,
            termsOfServiceUrl,
            privacyPolicyUrl,
            texts.CancelMessage);

        try
        {
            await pending.Task;
        }
        finally
        {
            lock (Gate)
            {
                taskCompletionSource = null;
            }
        }

        var granted = new List<ConsentState>(consentStates.Count);
        foreach (var state in consentStates)
        {
            granted.Add(new ConsentState(state.ConsentType, ConsentStatus.Granted));
        }

        return new ConsentViewResult(granted);
    }
}
