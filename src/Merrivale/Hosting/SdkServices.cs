using Merrivale.CommandLine;
using Merrivale.Engine.Preferences;
using Merrivale.Vendors.Attribution;
using Merrivale.Vendors.Mediation;
using Merrivale.Vendors.NativeBridge;
using Merrivale.Vendors.Privacy;
using Merrivale.Vendors.WebViews;
using Orvane;
using Orvane.Hosting;
using GameEngine = Merrivale.Engine.Engine;

namespace Merrivale.Hosting;

/// <summary>
/// The publisher's side of the game: the vendor stand-ins on the native bridge, the SDK's registry and the overlays
/// of the privacy popup, the web views and the test ads, started in that order on the main thread once the game's
/// first scene is open (the registry puts its driver there), before the first game frame. Disposing stops the
/// stand-ins in reverse order.
/// </summary>
internal sealed class SdkServices : IDisposable
{
    private readonly PrivacyStandIns privacy;
    private readonly AttributionStandIn attribution;
    private readonly MediationStandIns mediation;

    private SdkServices(PrivacyStandIns privacy, AttributionStandIn attribution, MediationStandIns mediation, StandInAdsWatcher adsWatcher)
    {
        this.privacy = privacy;
        this.attribution = attribution;
        this.mediation = mediation;
        AdsWatcher = adsWatcher;
    }

    /// <summary>Counts the ads the stand-ins showed (the summary's "ads").</summary>
    public StandInAdsWatcher AdsWatcher { get; }

    /// <param name="runtime">The game's SDK runtime, attached to <paramref name="engine"/>; its bridge gets the stand-ins.</param>
    /// <param name="adServerUrl">
    /// The ad server for cross promotion, or null when none could start; asked for just before the SDK starts, so the
    /// stand-ins register while the embedded server may still be starting.
    /// </param>
    public static SdkServices Start(SdkRuntime runtime, GameEngine engine, LaunchOptions options, string dataDir, PreferenceStore preferences, Func<string?> adServerUrl)
    {
        var log = engine.Log;
        var bridge = runtime.Bridge;
        NativeClassCatalog.RegisterAll(bridge);
        var privacy = PrivacyStandIns.Register(bridge, new PrivacyStandInOptions(dataDir, preferences)
        {
            OpenAddress = engine.Platform.OpenUrl,
            // A scripted player answers the popup too, and so does a prepared park (its answer is not kept).
            AcceptPrivacyOnFirstAppearance = options.AcceptPrivacy || options.AutoPlay || options.Scenario is not null,
            InstallUnhandledExceptionHook = true,
            TimeProvider = engine.Timers.RealTime,
            WallClock = engine.Platform.WallClock,
            CountWork = runtime.Dispatcher.Work.Begin,
        });
        AttributionStandIn? attribution = null;
        MediationStandIns? mediation = null;
        try
        {
            attribution = new AttributionStandIn(dataDir, AttributionSettings.Load(dataDir, log.Error), engine.Timers.RealTime, engine.Platform.WallClock);
            bridge.Register(attribution);
            runtime.Locale.Initialize(bridge);
            var webViews = WebViewStandIns.Register(bridge);
            mediation = MediationStandIns.Register(bridge, dataDir, engine.Timers.RealTime, engine.Platform.WallClock, log.Error);
            runtime.OpenUrl = uri => engine.Platform.OpenUrl(uri.AbsoluteUri);

            runtime.CrossPromoServiceUrl = adServerUrl();
            SdkStartup.Start(runtime);
            PrivacyPopupOverlay.Create(privacy.Popup).PauseAllowed = !options.Headless;
            WebViewOverlay.Create(webViews);
            mediation.CreateOverlay();
            var adsWatcher = StandInAdsWatcher.Create(mediation.Mediation, webViews, autoClose: options.AutoPlay, options.QuitOnAd);
            CrossPromoDevHook.Create(options.Developer, options.ShowCrossPromo);
            return new SdkServices(privacy, attribution, mediation, adsWatcher);
        }
        catch
        {
            mediation?.Dispose();
            attribution?.Dispose();
            privacy.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        mediation.Dispose();
        attribution.Dispose();
        privacy.Dispose();
    }
}
