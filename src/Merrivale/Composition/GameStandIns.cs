using Merrivale.CommandLine;
using Merrivale.Engine;
using Merrivale.Engine.Platform.NativeBridge;
using Merrivale.Engine.Preferences;
using Merrivale.Vendors.Attribution;
using Merrivale.Vendors.Mediation;
using Merrivale.Vendors.Privacy;
using Merrivale.Vendors.WebViews;
using GameEngine = Merrivale.Engine.Engine;

namespace Merrivale.Composition;

/// <summary>
/// The vendor stand-ins of one game, registered with its native bridge: the privacy and Firebase classes, the
/// attribution library, the web views and the mediation SDK. Disposing stops what they run in the background.
/// </summary>
internal sealed class GameStandIns : IDisposable
{
    private GameStandIns(PrivacyStandIns privacy, AttributionStandIn attribution, WebViewStandIns webViews, MediationStandIns mediation)
    {
        Privacy = privacy;
        Attribution = attribution;
        WebViews = webViews;
        Mediation = mediation;
    }

    public PrivacyStandIns Privacy { get; }

    public AttributionStandIn Attribution { get; }

    public WebViewStandIns WebViews { get; }

    public MediationStandIns Mediation { get; }

    public static GameStandIns Register(NativeClassBridge bridge, GameEngine engine, LaunchOptions options, string dataFolder, PreferenceStore preferences, EngineLog log)
    {
        var privacy = PrivacyStandIns.Register(bridge, new PrivacyStandInOptions(dataFolder, preferences)
        {
            OpenAddress = engine.Platform.OpenUrl,
            // A scripted player answers the popup too, and so does a prepared park (its answer is not kept).
            AcceptPrivacyOnFirstAppearance = options.AcceptPrivacy || options.AutoPlay || options.Scenario is not null,
            InstallUnhandledExceptionHook = true,
            TimeProvider = engine.Timers.RealTime,
        });
        var attribution = new AttributionStandIn(dataFolder, AttributionSettings.Load(dataFolder, log.Error), engine.Timers.RealTime);
        bridge.Register(attribution);
        var webViews = WebViewStandIns.Register(bridge);
        var mediation = MediationStandIns.Register(bridge, dataFolder, engine.Timers.RealTime, log.Error);
        return new GameStandIns(privacy, attribution, webViews, mediation);
    }

    public void Dispose()
    {
        Mediation.Dispose();
        Attribution.Dispose();
        Privacy.Dispose();
    }
}
