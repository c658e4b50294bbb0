namespace Merrivale.Vendors.Mediation;

/// <summary>
/// The interstitial or rewarded test ad on screen: what the window draws and what a player (or the scripted player)
/// can see before pressing close. Main thread.
/// </summary>
public sealed class FullscreenTestAd
{
    internal FullscreenTestAd(MediationAdUnit unit, string placement, double rewardSeconds, double closeDelaySeconds)
    {
        Unit = unit;
        Placement = placement;
        CreativeId = unit.CreativeId;
        RewardSeconds = rewardSeconds;
        CloseDelaySeconds = closeDelaySeconds;
    }

    public MediationAdUnit Unit { get; }

    public MediationAdKind Kind => Unit.Kind;

    public string Placement { get; }

    public string CreativeId { get; }

    public double RewardSeconds { get; }

    public double CloseDelaySeconds { get; }

    /// <summary>Seconds of real time the ad has been on screen.</summary>
    public double OpenSeconds { get; internal set; }

    /// <summary>Seconds left before a rewarded ad's reward is earned; 0 once earned and for interstitials.</summary>
    public double RewardSecondsLeft => Kind == MediationAdKind.Rewarded ? Math.Max(0, RewardSeconds - OpenSeconds) : 0;

    public bool RewardEarned { get; internal set; }

    /// <summary>An interstitial's close button appears after its delay; a rewarded ad may be closed at any time (early means no reward).</summary>
    public bool CanClose => Kind == MediationAdKind.Rewarded || OpenSeconds >= CloseDelaySeconds;
}
