namespace Merrivale.Vendors.Privacy;

/// <summary>
/// What the terms-and-privacy popup shows and what the player did with it. Only the accept button closes it;
/// a press anywhere else shows the cancel message. Used on the main thread.
/// </summary>
public sealed class PrivacyPopupState
{
    private readonly Func<string, bool> openAddress;

    /// <param name="openAddress">Opens an address in the browser; answers whether it did.</param>
    public PrivacyPopupState(Func<string, bool> openAddress)
    {
        this.openAddress = openAddress;
    }

    /// <summary>Raised once when the player accepts.</summary>
    public event Action? Accepted;

    public PrivacyPopupContent? Content { get; private set; }

    public bool IsShowing { get; private set; }

    public bool CancelMessageVisible { get; private set; }

    public bool PausesGame { get; set; } = true;

    public void Show(PrivacyPopupContent content)
    {
        Content = content;
        IsShowing = true;
        CancelMessageVisible = false;
    }

    public void Accept()
    {
        if (!IsShowing)
        {
            return;
        }

        IsShowing = false;
        CancelMessageVisible = false;
        Accepted?.Invoke();
    }

    /// <summary>A press beside the popup's buttons: the popup stays and says why.</summary>
    public void PressOutsideButtons()
    {
        if (IsShowing)
        {
            CancelMessageVisible = true;
        }
    }

    public bool OpenTermsOfService() => IsShowing && Open(Content!.TermsOfServiceUrl);

    public bool OpenPrivacyPolicy() => IsShowing && Open(Content!.PrivacyPolicyUrl);

    /// <summary>Only absolute http and https addresses are opened.</summary>
    public static bool IsOpenableAddress(string? address)
    {
        return Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
    }

    private bool Open(string address)
    {
        return IsOpenableAddress(address) && openAddress(address);
    }
}
