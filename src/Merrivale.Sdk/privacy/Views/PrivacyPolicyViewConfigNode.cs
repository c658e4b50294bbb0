using Orvane.Configuration;

namespace Orvane.Privacy;

/// <summary>The "core.default_pp_screen" configuration node: the popup's texts, their localization keys and pausing.</summary>
public sealed class PrivacyPolicyViewConfigNode : ConfigNode
{
    public const string NodeKey = "core.default_pp_screen";

    // Addresses come from the application metadata service; these fields are kept for stored nodes that have them.
    public string termsOfServiceUrl = string.Empty;
    public string privacyPolicyUrl = string.Empty;
    public List<LocalizedPrivacyPolicyUrls> localizedUrls = [];
    public int companyIndex;

    /// <summary>Pause the game while the popup is shown.</summary>
    public bool pauseGameWhileShown = true;
    public bool useLocalizationModule = true;

    public string popupTitleKey = "pp_popup_title";
    public string popupContentKey = "pp_popup_contents_both";
    public string privacyPolicyButtonLabelKey = "pp_privacy_policy_button_label";
    public string termsOfServiceButtonLabelKey = "pp_tos_button_label";
    public string acknowledgeButtonLabelKey = "pp_ack_button_label";
    public string cancelMessageKey = "pp_cancel_label";

    public string popupTitleText = "Important Notice";
    public string popupContentText = "I confirm I have read and accept the Privacy Policy and Terms of Service.";
    public string privacyPolicyButtonLabelText = "Privacy Policy";
    public string termsOfServiceButtonLabelText = "Terms of Service";
    public string acknowledgeButtonLabelText = "Accept & Continue";
    public string cancelMessageText = "You need to accept the privacy policy first.";

    public override string Key => NodeKey;
}
