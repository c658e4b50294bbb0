using System.Numerics;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Platform;
using Merrivale.Engine.Platform.NativeBridge;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;
using Merrivale.Vendors.Privacy;

namespace Merrivale.Vendors.Tests.Privacy;

public sealed class PrivacyPopupOverlayTests : IDisposable
{
    private readonly RecordingUrlOpener opener = new();
    private readonly HeadlessHost host;
    private readonly HostObjectsStandIn hostObjects = new();
    private readonly PrivacyPopupStandIn popup;
    private readonly CloseReceiver receiver = new();
    private readonly PrivacyPopupOverlay overlay;

    public PrivacyPopupOverlayTests()
    {
        host = new HeadlessHost(new HeadlessHostOptions { Platform = new PlatformOptions { IsBatchMode = true, UrlOpener = opener } });
        host.Engine.Scenes.Register("Park", _ => { });
        host.Engine.Scenes.LoadScene("Park");
        popup = new PrivacyPopupStandIn(hostObjects, host.Engine.Platform.OpenUrl);
        overlay = PrivacyPopupOverlay.Create(popup);
        // The receiver is registered under the name the popup sends its message to; without this
        // the count of closes would stay at zero.
        hostObjects.CallStatic("register", [PrivacyPopupStandIn.HostObjectName, receiver]);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void ThePopupStopsTheGameUntilThePlayerAccepts()
    {
        Show();
        host.RunFrames(2);
        Assert.True(overlay.IsVisible);
        // A time scale of 0 holds the game still while the popup is up. Input and the overlay must
        // go on working, as the taps below rely on them.
        Assert.Equal(0f, host.Engine.Time.TimeScale);

        // A press beside the buttons shows the cancel message but neither closes the popup nor
        // notifies the receiver.
        Tap(overlay.BackdropButton!);
        Assert.True(overlay.IsVisible);
        Assert.Equal("You need to accept the privacy policy first.", overlay.CancelMessageText!.Value.Replace('\n', ' '));
        Assert.Equal(0, receiver.Closes);

        Tap(overlay.TermsButton!);
        // The opener has received the terms address and nothing else, and opening it leaves the
        // popup waiting for an answer.
        Assert.Equal([new Uri("https://merrivale.example/terms")], opener.Opened);

        Tap(overlay.AcceptButton!);
        Assert.False(overlay.IsVisible);
        Assert.Equal(1, receiver.Closes);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void ScriptedRunsAcceptOnTheFirstAppearance()
    {
        // Set before the first Show, since the automatic acceptance applies to that appearance.
        popup.AcceptOnFirstAppearance = true;
        Show();
        host.RunFrames(2);
        Assert.Equal(1, receiver.Closes);
        Assert.False(overlay.IsVisible);

        // The second appearance waits for the player again, so the count stays at 1.
        Show();
        host.RunFrames(2);
        Assert.True(overlay.IsVisible);
        Assert.Equal(1, receiver.Closes);
    }

    private void Show()
    {
        popup.CallStatic("ConfigureTosAndPrivacyPolicyPopup", [true]);
        popup.CallStatic("ShowTosAndPrivacyPolicyPopup", [
            "Important Notice", "I confirm I have read and accept the Privacy Policy and Terms of Service.", "Terms of Service", "Privacy Policy",
            "Accept & Continue", "https://merrivale.example/terms", "file:///etc/passwd", "You need to accept the privacy policy first."]);
    }

    private void Tap(Component button)
    {
        var center = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.Input.Tap(host.Input.Frame, center);
        host.RunFrames(3);
    }

    private sealed class CloseReceiver() : NativeProxy(PrivacyPopupStandIn.HostObjectName)
    {
        public int Closes { get; private set; }

        protected override object? OnInvoke(string methodName, object?[] args)
        {
            // Other messages to the same object are let through uncounted, so the number reflects
            // closings alone.
            Closes += methodName == PrivacyPopupStandIn.ClosedMessage ? 1 : 0;
            return null;
        }
    }
}
