using Merrivale.Engine.Hosting;
using Merrivale.Engine.Platform;
using Merrivale.Engine.Platform.NativeBridge;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;
using Merrivale.Vendors.WebViews;

namespace Merrivale.Vendors.Tests.WebViews;

public sealed class WebViewOverlayTests : IDisposable
{
    /// <summary>A 1×1 opaque PNG.</summary>
    private const string OnePixelPng = "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==";

    private readonly HeadlessHost host;
    private readonly NativeClassBridge bridge = new();
    private readonly WebViewStandIns views;
    private readonly WebViewOverlay overlay;
    private readonly RecordingAdListener listener = new();
    private readonly string folder = Directory.CreateTempSubdirectory("webview-overlay-").FullName;

    public WebViewOverlayTests()
    {
        host = new HeadlessHost(new HeadlessHostOptions { Platform = new PlatformOptions { IsBatchMode = true } });
        host.Engine.Scenes.Register("Park", _ => { });
        host.Engine.Scenes.LoadScene("Park");
        views = WebViewStandIns.Register(bridge);
        overlay = WebViewOverlay.Create(views);
    }

    /// <summary>
    /// The host goes first, so nothing is still drawing from the folder when it is deleted.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("poster.png", true)]
    [InlineData("clip.mp4", false)]
    public void AnInterstitialDrawsItsCreativeAndReportsClickAndClose(string file, bool drawnAsImage)
    {
        var path = Path.Combine(folder, file);
        // Both cases write the same PNG bytes, so the different outcome comes from the file name
        // and not from the content.
        File.WriteAllBytes(path, Convert.FromBase64String(OnePixelPng));
        var interstitial = new NativeClass(WebViewStandIn.InterstitialClassName, bridge);
        interstitial.CallStatic("ShowInterstitial", "ad-1", Path.Combine(folder, "page.html"), Contents(path));
        // The listener is attached after the ad is shown, yet the shown event must still reach it.
        interstitial.CallStatic("SetAdEventListener", listener);
        host.RunFrames(2);

        Assert.True(overlay.FullscreenVisible);
        var creative = overlay.FullscreenClickArea!.GameObject.Transform.Children.Select(c => c.GameObject).First(g => g.Name == "Creative");
        // For the video name the creative object exists but stays inactive, while the interstitial
        // itself is visible.
        Assert.Equal(drawnAsImage, creative.ActiveSelf);
        Tap(overlay.FullscreenClickArea!);
        Tap(overlay.CloseButton!);

        Assert.False(overlay.FullscreenVisible);
        // The order matters as well as the set: the click is reported before the closing.
        Assert.Equal(["shown", "click", "hidden"], listener.Events.Select(e => e.EventId));
        Assert.Equal("true", listener.Events[0].Data);
    }

    [Fact]
    public void TheRewardedCountdownRunsOnUnscaledTime()
    {
        var path = Path.Combine(folder, "reward.png");
        File.WriteAllBytes(path, Convert.FromBase64String(OnePixelPng));
        var rewarded = new NativeClass(WebViewStandIn.RewardedClassName, bridge);
        rewarded.CallStatic("ShowRewarded", "r-1", string.Empty, Contents(path));
        rewarded.CallStatic("SetAdEventListener", listener);
        // Stopped before the first frame, so a countdown fed with scaled time would stay at 5 for
        // good.
        host.Engine.Time.TimeScale = 0f;
        host.RunFrames(2);
        Assert.Equal("Reward in 5 s", overlay.CountdownText!.Value);

        // At sixty frames a second these 360 frames are six seconds, one more than the countdown
        // needs.
        host.RunFrames(6 * 60);
        Assert.Equal("Reward earned", overlay.CountdownText!.Value);
        Tap(overlay.CloseButton!);
        // Closing after the countdown reports the reward as granted in the data of the last event.
        Assert.Equal(new WebViewEvent("r-1", "hidden", "true"), listener.Events[^1]);
    }

    [Fact]
    public void ARewardedVideosBarAndItsRewardInTextAgreeAtEveryFrame()
    {
        var path = Path.Combine(folder, "reward.mp4");
        // Four bytes are no playable video; the bar and the text have to run on the countdown
        // alone.
        File.WriteAllBytes(path, [0, 0, 0, 24]);
        var rewarded = new NativeClass(WebViewStandIn.RewardedClassName, bridge);
        rewarded.CallStatic("ShowRewarded", "r-2", string.Empty, Contents(path));
        host.RunFrames(2);
        var total = WebViewState.DefaultRewardSeconds;

        var seenEarned = false;
        // Both values are read before the next frame runs, so each pass compares what one and the
        // same frame shows.
        for (var frame = 0; frame < 7 * 60; frame++)
        {
            var bar = overlay.ProgressValue!.Value;
            var text = overlay.CountdownText!.Value;
            if (text == "Reward earned")
            {
                // The bar must be exactly full as soon as the text announces the reward.
                Assert.Equal(1f, bar);
                seenEarned = true;
            }
            else
            {
                // "Reward in N s": between N − 1 and N seconds are left, and the bar shows the rest as done.
                var n = int.Parse(text["Reward in ".Length..^2], System.Globalization.CultureInfo.InvariantCulture);
                var left = (1f - bar) * total;
                // With a total of 5 and the bar at 0.3, 3.5 seconds are left, which fits N = 4.
                // The small margin covers float rounding at whole seconds, where two values of N
                // may fit.
                Assert.InRange(left, n - 1 - 1e-3f, n + 1e-3f);
                Assert.True(bar < 1f, $"frame {frame}: the bar is full while the text says {text}");
            }

            host.RunFrames(1);
        }

        // Without this the test would also pass if the countdown never finished.
        Assert.True(seenEarned);
    }

    /// <summary>
    /// Builds the contents argument: a JSON object with the creative's path under the key the state
    /// looks up.
    /// </summary>
    private static string Contents(string path) => System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { [WebViewState.ContentsKey] = path });

    private void Tap(Component button)
    {
        var center = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.Input.Tap(host.Input.Frame, center);
        host.RunFrames(3);
    }
}
