/*
 * Turns the popup's config node and an optional localization service into the six strings the
 * native popup shows. PrivacyPolicyView calls From on each show, so the choice between localized
 * and configured texts is made anew each time.
 */
using Orvane.FilteredLogger;

namespace Orvane.Privacy;

/// <summary>The six texts of the privacy popup, localized when a localization service is there and asked for.</summary>
internal sealed record PopupTexts(string Title, string Content, string PrivacyPolicyButton, string TermsOfServiceButton, string AcknowledgeButton, string CancelMessage)
{
    public static PopupTexts From(PrivacyPolicyViewConfigNode node, ILocalizationService? localization)
    {
        if (localization is null)
        {
            // This only logs: a missing service does not stop the popup, since control falls
            // through to the configured texts.
            if (node.useLocalizationModule)
            {
                Log.Error("There is no Localization module in the project. Check your Privacy Policy View Config Node.");
            }
        }
        else if (node.useLocalizationModule)
        {
            return new PopupTexts(
                localization.GetLocalizedString(node.popupTitleKey),
                localization.GetLocalizedString(node.popupContentKey),
                localization.GetLocalizedString(node.privacyPolicyButtonLabelKey),
                localization.GetLocalizedString(node.termsOfServiceButtonLabelKey),
                localization.GetLocalizedString(node.acknowledgeButtonLabelKey),
                localization.GetLocalizedString(node.cancelMessageKey));
        }

        // Reached without a service, whatever the flag says, and with a service when the flag is
        // off.
        return new PopupTexts(
            node.popupTitleText,
            node.popupContentText,
            node.privacyPolicyButtonLabelText,
            node.termsOfServiceButtonLabelText,
            node.acknowledgeButtonLabelText,
            node.cancelMessageText);
    }
}
