/*
 * Tests PrivacyPopupState without an engine or overlay. A delegate takes the place of the browser,
 * and the Accepted event tells when the popup has been answered.
 */
using Merrivale.Vendors.Privacy;

namespace Merrivale.Vendors.Tests.Privacy;

public sealed class PrivacyPopupStateTests
{
    /// <summary>
    /// The two links differ on purpose: one is an https address that may be opened, the other a
    /// script address that must be refused.
    /// </summary>
    private static readonly PrivacyPopupContent Content = new(
        "Important Notice",
        "I confirm I have read and accept the Privacy Policy and Terms of Service.",
        "Terms of Service",
        "Privacy Policy",
        "Accept & Continue",
        "https://example.org/terms",
        "javascript:alert(1)",
        "You need to accept the privacy policy first.");

    [Fact]
    public void OnlyTheAcceptButtonClosesThePopup()
    {
        var accepted = 0;
        var popup = new PrivacyPopupState(_ => true);
        popup.Accepted += () => accepted++;
        popup.Show(Content);

        popup.PressOutsideButtons();
        Assert.True(popup.IsShowing);
        Assert.True(popup.CancelMessageVisible);
        Assert.Equal(0, accepted);

        popup.Accept();
        // The second call finds the popup closed and must not raise Accepted again.
        popup.Accept();
        Assert.False(popup.IsShowing);
        Assert.Equal(1, accepted);
    }

    [Fact]
    public void OpensOnlyHttpAddresses()
    {
        var opened = new List<string>();
        var popup = new PrivacyPopupState(address =>
        {
            opened.Add(address);
            return true;
        });
        popup.Show(Content);

        Assert.True(popup.OpenTermsOfService());
        Assert.False(popup.OpenPrivacyPolicy());
        // The refused address never reached the delegate; returning false after passing it on
        // would fail here.
        Assert.Equal(["https://example.org/terms"], opened);
    }
}
