/*
 * Drives the privacy card through a headless host whose browser opener refuses every address. Show
 * sends the card's texts and links to PrivacyPopupStandIn, the overlay draws them on the next
 * frames, and Tap presses a button at its place on screen. The tests then read the message and the
 * card's height, and AssertFits checks the geometry of the parts. Frames have to run after each
 * Show or Tap, since the assertions read what the overlay has laid out by then.
 */
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Platform;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;
using Merrivale.Vendors.Privacy;

namespace Merrivale.Vendors.Tests.Privacy;

/// <summary>The privacy card on a machine where no browser opens: it fits its texts and says why a link did nothing.</summary>
public sealed class PrivacyPopupCardTests : IDisposable
{
    private const string Terms = "https://merrivale.example/legal/terms-of-service-for-the-park-and-its-players";
    private readonly HeadlessHost host;
    private readonly PrivacyPopupStandIn popup;
    private readonly PrivacyPopupOverlay overlay;

    public PrivacyPopupCardTests()
    {
        // The opener is handed to the platform, so a link goes from the popup through
        // Platform.OpenUrl to NoBrowser, which reports failure.
        host = new HeadlessHost(new HeadlessHostOptions { Platform = new PlatformOptions { IsBatchMode = true, UrlOpener = new NoBrowser() } });
        host.Engine.Scenes.Register("Park", _ => { });
        // A scene is loaded before the overlay is created, so the overlay has one to live in.
        host.Engine.Scenes.LoadScene("Park");
        popup = new PrivacyPopupStandIn(new HostObjectsStandIn(), host.Engine.Platform.OpenUrl);
        overlay = PrivacyPopupOverlay.Create(popup);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void ALinkThatOpensNoBrowserSaysSoAndShowsTheAddressInsideTheCard()
    {
        Show("I confirm I have read and accept the Privacy Policy and Terms of Service.");
        // Taken before the tap, because the failure message has to make the card grow.
        var before = overlay.CardHeight;

        Tap(overlay.TermsButton!);

        Assert.StartsWith("No browser could be opened.", overlay.MessageText, StringComparison.Ordinal);
        // The long address is wrapped over several lines inside the card, so the line breaks are
        // taken out before searching for it.
        Assert.Contains(Terms, overlay.MessageText.Replace("\n", string.Empty, StringComparison.Ordinal), StringComparison.Ordinal);
        Assert.True(overlay.CardHeight > before);
        AssertFits();

        // A press beside the buttons shows the cancel message in its place.
        Tap(overlay.BackdropButton!);
        // Here the wrapping falls between words, so each line break stands for a space.
        Assert.Equal("You need to accept the privacy policy first.", overlay.MessageText.Replace('\n', ' '));
        AssertFits();
    }

    [Fact]
    public void ALinkWithoutAWebAddressSaysSoWithoutEchoingIt()
    {
        Show("Short.");
        // The policy button is found by its object name, and inactive objects are searched too.
        // Single makes the test fail if the name is missing or used twice.
        Tap(overlay.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == "Policy Button"));

        Assert.Equal("This link has no web address to open.", overlay.MessageText);
        // Show passes a file address as the policy link; part of its path must not turn up in the
        // message.
        Assert.DoesNotContain("passwd", overlay.MessageText, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    public void TheCardIsAsTallAsItsText(int sentences)
    {
        Show(string.Join(' ', Enumerable.Repeat("I confirm I have read and accept the Privacy Policy.", sentences)));

        AssertFits();
        // The label's value already holds the line breaks made by wrapping, so counting them gives
        // the number of drawn lines.
        var lines = overlay.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.GameObject.Name == "Description").Value.Split('\n').Length;
        // The title, the links, the accept button and the margins take the same room whatever the text; each line of
        // text adds its own height and no more.
        Assert.InRange(overlay.CardHeight - (lines * 44f * 1.2f), 560f, 590f);
    }

    /// <summary>Every part lies inside the card and no two of its texts or buttons overlap.</summary>
    private void AssertFits()
    {
        var card = overlay.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == "Panel").GetComponent<RectTransform>()!;
        // Only active direct children count; a hidden part may keep a rectangle that overlaps
        // others without being seen.
        var parts = card.Transform.Children.Select(c => c.GameObject).Where(g => g.ActiveSelf)
            .Select(g => (g.Name, Rect: g.GetComponent<RectTransform>()!.ScreenRect)).ToList();
        var outer = card.ScreenRect;
        foreach (var (name, rect) in parts)
        {
            // One unit of slack on each side absorbs rounding in the layout.
            Assert.True(
                rect.X >= outer.X - 1 && rect.Y >= outer.Y - 1 && rect.X + rect.Width <= outer.X + outer.Width + 1 && rect.Y + rect.Height <= outer.Y + outer.Height + 1,
                $"{name} {rect} lies outside the card {outer}");
        }

        for (var i = 0; i < parts.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no part with itself.
            for (var j = i + 1; j < parts.Count; j++)
            {
                var (a, b) = (parts[i].Rect, parts[j].Rect);
                // The shared length on an axis is the smaller end minus the larger start, and
                // parts overlap when it exceeds 1 on both axes. Heights 0 to 50 and 50 to 80 share
                // 50 − 50 = 0, so stacked parts that touch pass.
                var overlap = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X) > 1 && MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y) > 1;
                Assert.False(overlap, $"{parts[i].Name} overlaps {parts[j].Name}");
            }
        }
    }

    /// <summary>
    /// Configures and shows the popup, then runs two frames so that the overlay has its texts and
    /// sizes before a test measures or taps it.
    /// </summary>
    private void Show(string description)
    {
        popup.CallStatic("ConfigureTosAndPrivacyPolicyPopup", [true]);
        popup.CallStatic("ShowTosAndPrivacyPolicyPopup", [
            "Important Notice", description, "Terms of Service", "Privacy Policy",
            "Accept & Continue", Terms, "file:///etc/passwd", "You need to accept the privacy policy first."]);
        host.RunFrames(2);
    }

    private void Tap(Component button)
    {
        // The rectangle is read at the time of the tap, because the card changes height with its
        // message and its buttons may move.
        var center = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.Input.Tap(host.Input.Frame, center);
        // The tap is queued as input; the frames let it be handled and its result be laid out.
        host.RunFrames(3);
    }

    private sealed class NoBrowser : IUrlOpener
    {
        public bool Open(Uri address) => false;
    }
}
