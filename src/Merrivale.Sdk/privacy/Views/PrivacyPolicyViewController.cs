namespace Orvane.Privacy;

/// <summary>
/// The receiver on the host object "core_default_pp_tos_view": the native popup sends it "NativePopupClosed" on
/// the main thread when the player accepts.
/// </summary>
public sealed class PrivacyPolicyViewController
{
    public event Action? PopupClosed;

    /// <summary>The popup's close message; its text is not used.</summary>
    public void NativePopupClosed(string text)
    {
        PopupClosed?.Invoke();
    }
}
