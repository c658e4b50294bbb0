using Merrivale.Engine.Platform.NativeBridge;
using Merrivale.Vendors.Social;

namespace Merrivale.Vendors.Mediation;

/// <summary>
/// The mediation SDK and the social SDK stand-ins of one run, registered with one bridge: the mediation settings
/// come from "mediation-settings.json" in the data folder (a bad file is reported and the defaults apply), and both
/// keep their logs there. <see cref="CreateOverlay"/> puts the test ads in the window once the first scene exists.
/// </summary>
public sealed class MediationStandIns : IDisposable
{
    private MediationStandIns(MediationSdkStandIn mediation, SocialSdkStandIn social)
    {
        Mediation = mediation;
        Social = social;
    }

    public MediationSdkStandIn Mediation { get; }

    public SocialSdkStandIn Social { get; }

    /// <param name="timeProvider">The clock of the social SDK's start delay (the game's real-time clock).</param>
    /// <param name="wallClock">The time of day both logs carry.</param>
    public static MediationStandIns Register(NativeClassBridge bridge, string dataFolder, TimeProvider timeProvider, TimeProvider wallClock, Action<string> reportError)
    {
        var settings = MediationSettings.Load(dataFolder, reportError);
        var standIns = new MediationStandIns(
            new MediationSdkStandIn(new MediationLog(dataFolder, wallClock), settings),
            new SocialSdkStandIn(dataFolder, timeProvider, wallClock));
        bridge.Register(standIns.Mediation);
        bridge.Register(standIns.Social);
        return standIns;
    }

    /// <summary>Adds the test ads' overlay to the running engine's active scene (it also runs the stand-in's frames).</summary>
    public MediationOverlay CreateOverlay() => MediationOverlay.Create(Mediation);

    public void Dispose() => Social.Dispose();
}
