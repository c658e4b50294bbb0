using Merrivale.Engine.Hosting;
using Merrivale.Engine.Platform.NativeBridge;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;
using Merrivale.Vendors.Mediation;

namespace Merrivale.Vendors.Tests.Mediation;

/// <summary>The mediation stand-in and its window overlay in a headless engine, called through the native bridge.</summary>
public sealed class MediationSdkStandInTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("mediation-").FullName;
    private readonly HeadlessHost host = new();
    private readonly NativeClassBridge bridge = new();
    private readonly RecordingListener listener;

    public MediationSdkStandInTests()
    {
        // An empty scene is loaded before any test creates the overlay. The listener is built here
        // rather than in its field because it needs the host, which a field initializer can't
        // refer to.
        host.Engine.Scenes.Register("Park", _ => { });
        host.Engine.Scenes.LoadScene("Park");
        listener = new RecordingListener(host);
    }

    [Fact]
    public void CallbacksComeOnALaterFrameAfterTheirLatencyNeverInsideTheCall()
    {
        // Without jitter the latencies are exact, so the frames of the callbacks can be predicted.
        var (sdk, _) = Start(new MediationSettings { InitializationSeconds = 0.5, LoadLatencySeconds = 1, LoadLatencyJitterSeconds = 0 });
        var started = host.Engine.Time.FrameCount;
        sdk.CallStatic("initializeSdk");
        // No frame has run since the call, so anything received here would have come from inside
        // it.
        Assert.Empty(listener.Received);
        host.RunSeconds(1);
        sdk.CallStatic("loadInterstitial", "unit-a");
        var loadFrame = host.Engine.Time.FrameCount;
        Assert.False(sdk.CallStatic<bool>("isInterstitialReady", "unit-a"));
        // At 60 frames a second this runs 66 frames, enough to pass the latest frame accepted for
        // the load below.
        host.RunSeconds(1.1);
        Assert.True(sdk.CallStatic<bool>("isInterstitialReady", "unit-a"));
        sdk.CallStatic("showInterstitial", "unit-a", "menu");
        var showFrame = host.Engine.Time.FrameCount;
        // Checked before another frame runs, so the display callbacks can't have come from inside
        // the show call.
        Assert.Equal(["onSdkInitialized", "onInterstitialLoaded"], listener.Received.Select(r => r.Method));
        host.RunFrames(2);

        Assert.Equal(["onSdkInitialized", "onInterstitialLoaded", "onInterstitialDisplayed", "onInterstitialRevenuePaid"], listener.Received.Select(r => r.Method));
        // Half a second is 30 frames and the one-second load 60. Up to two more are allowed for
        // the frame on which the wait starts or ends.
        Assert.InRange(listener.Received[0].Frame, started + 30, started + 32);
        Assert.InRange(listener.Received[1].Frame, loadFrame + 60, loadFrame + 62);
        // Both display callbacks must come on the very next frame after the show.
        Assert.All(listener.Received.Skip(2), r => Assert.Equal(showFrame + 1, r.Frame));
        Assert.Equal(["unit-a", "MerrivaleTestNetwork", "test-interstitial-1", "menu", 0.02], listener.Received[3].Arguments);
        // Showing uses the ad up, so the unit has to be loaded again before the next show.
        Assert.False(sdk.CallStatic<bool>("isInterstitialReady", "unit-a"));
    }

    [Fact]
    public void ASeededFillRateRepeatsRunForRun()
    {
        string Outcomes()
        {
            using var other = new HeadlessHost();
            other.Engine.Scenes.Register("Park", _ => { });
            other.Engine.Scenes.LoadScene("Park");
            var otherListener = new RecordingListener(other);
            var standIn = new MediationSdkStandIn(new MediationLog(folder, TimeProvider.System), new MediationSettings { FillRate = 0.5, Seed = 7, InitializationSeconds = 0, LoadLatencySeconds = 0, LoadLatencyJitterSeconds = 0 });
            var sdk = Register(standIn, otherListener);
            MediationOverlay.Create(standIn);
            sdk.CallStatic("initializeSdk");
            other.RunFrames(2);
            for (var i = 0; i < 16; i++)
            {
                sdk.CallStatic("loadRewardedAd", "unit-" + i);
                other.RunFrames(2);
            }

            // Skips the initialization callback, which comes before the loads.
            return string.Concat(otherListener.Received.Skip(1).Select(r => r.Method == "onRewardedAdLoaded" ? 'F' : 'x'));
        }

        var first = Outcomes();
        Assert.Equal(16, first.Length);
        // With both letters present the rate has really been applied; a row of equal letters would
        // repeat whatever the seed did.
        Assert.Contains('F', first);
        Assert.Contains('x', first);
        Assert.Equal(first, Outcomes());
    }

    [Fact]
    public void TheRewardedTestAdCountsDownAndTheDebuggerListsTheAdUnits()
    {
        var (sdk, overlay) = Start(new MediationSettings { InitializationSeconds = 0, LoadLatencySeconds = 0, LoadLatencyJitterSeconds = 0, RewardedSeconds = 3 });
        sdk.CallStatic("initializeSdk");
        host.RunFrames(2);
        sdk.CallStatic("loadRewardedAd", "unit-v");
        host.RunFrames(2);
        sdk.CallStatic("showRewardedAd", "unit-v", "shop");
        host.RunFrames(2);
        Assert.True(overlay.FullscreenVisible);
        // Two frames after the show the text still gives the full 3 seconds, so a part of a second
        // that has begun counts as whole.
        Assert.Equal("Reward in 3 s", overlay.CountdownText);
        host.RunSeconds(3);
        Assert.StartsWith("Reward earned", overlay.CountdownText, StringComparison.Ordinal);
        // The close button can be used once the reward is earned, and tapping it is what brings
        // onRewardedAdHidden.
        Tap(overlay.CloseButton!);

        sdk.CallStatic("showMediationDebugger");
        host.RunFrames(2);
        Assert.False(overlay.FullscreenVisible);
        Assert.True(overlay.DebuggerVisible);
        Assert.Contains("Initialized: yes", overlay.DebuggerText, StringComparison.Ordinal);
        Assert.Contains("Rewarded unit-v", overlay.DebuggerText, StringComparison.Ordinal);
        // The debugger also shows callbacks that have already been delivered, here the one from
        // closing the ad.
        Assert.Contains("onRewardedAdHidden", overlay.DebuggerText, StringComparison.Ordinal);
        Tap(overlay.DebuggerCloseButton!);
        Assert.False(overlay.DebuggerVisible);
        // The reward timing is left at its default, so the reward is received at the end of the
        // countdown and before the ad is hidden.
        Assert.Equal(
            ["onSdkInitialized", "onRewardedAdLoaded", "onRewardedAdDisplayed", "onRewardedAdRevenuePaid", "onRewardedAdReceivedReward", "onRewardedAdHidden"],
            listener.Received.Select(r => r.Method));
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Sets the listener before returning, so a test can't initialize the SDK too early for the
    /// first callback to be recorded.
    /// </summary>
    private (NativeClass Sdk, MediationOverlay Overlay) Start(MediationSettings settings)
    {
        var standIn = new MediationSdkStandIn(new MediationLog(folder, TimeProvider.System), settings);
        var sdk = Register(standIn, listener);
        return (sdk, MediationOverlay.Create(standIn));
    }

    /// <summary>
    /// Takes the listener as a parameter because ASeededFillRateRepeatsRunForRun needs one that
    /// reads the frames of its own host.
    /// </summary>
    private NativeClass Register(MediationSdkStandIn standIn, RecordingListener recording)
    {
        bridge.Register(standIn);
        var sdk = new NativeClass(MediationSdkStandIn.NativeClassName, bridge);
        sdk.CallStatic("setListener", recording);
        return sdk;
    }

    /// <summary>
    /// Taps the middle of the button as it lies on the screen, then runs three frames so that the
    /// input is handled and its effects show before the test goes on. It drives only the shared
    /// host.
    /// </summary>
    private void Tap(Component button)
    {
        host.Input.Tap(host.Input.Frame, button.GetComponent<RectTransform>()!.ScreenRect.Center);
        host.RunFrames(3);
    }

    /// <summary>
    /// Reads the frame number at the moment of the call, which is what lets the tests tell a late
    /// callback from an immediate one. It returns null because the callbacks need no answer.
    /// </summary>
    private sealed class RecordingListener(HeadlessHost host) : NativeProxy("com.mediation.sdk.MediationSdkListener")
    {
        public List<(string Method, long Frame, object?[] Arguments)> Received { get; } = [];

        protected override object? OnInvoke(string methodName, object?[] args)
        {
            Received.Add((methodName, host.Engine.Time.FrameCount, args));
            return null;
        }
    }
}
