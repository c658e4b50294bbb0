using BenchmarkDotNet.Attributes;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Platform.NativeBridge;
using Merrivale.Vendors.Mediation;
using GameEngine = Merrivale.Engine;

namespace Merrivale.Benchmarks;

/// <summary>
/// One headless frame while the mediation stand-in shows a rewarded test ad with its countdown over a visible
/// banner: the stand-in's clock and callback queue, the countdown and progress bar, and the overlay's layout.
/// Steady state must allocate nothing (the countdown text changes once a second).
/// </summary>
[MemoryDiagnoser]
public class MediationTestAdsBenchmark
{
    private HeadlessHost host = null!;
    private string folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("mediation-bench-").FullName;
        host = new HeadlessHost(new HeadlessHostOptions { Log = new GameEngine.EngineLog { WriteToConsole = false } });
        host.Engine.Scenes.Register("Bench", _ => { });
        host.Engine.Scenes.LoadScene("Bench");
        var bridge = new NativeClassBridge();
        var standIn = new MediationSdkStandIn(new MediationLog(folder, TimeProvider.System), new MediationSettings { InitializationSeconds = 0, LoadLatencySeconds = 0, LoadLatencyJitterSeconds = 0, RewardedSeconds = 1e6, BannerRefreshSeconds = 0 });
        bridge.Register(standIn);
        MediationOverlay.Create(standIn);
        var sdk = new NativeClass(MediationSdkStandIn.NativeClassName, bridge);
        sdk.CallStatic("initializeSdk");
        host.RunFrames(2);
        sdk.CallStatic("createBanner", "banner", MediationSdkStandIn.BannerBottomCenter);
        sdk.CallStatic("showBanner", "banner");
        sdk.CallStatic("loadRewardedAd", "video");
        host.RunFrames(2);
        sdk.CallStatic("showRewardedAd", "video", "bench");
        host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void Frame() => host.Step();
}
