namespace Merrivale.Vendors.Mediation;

/// <summary>When a rewarded test ad sends its reward callback once its countdown has run out.</summary>
public enum RewardTiming
{
    /// <summary>As soon as the countdown ends, while the ad is still on screen.</summary>
    OnCountdown,

    /// <summary>After the hidden callback, delayed by <see cref="MediationSettings.LateRewardDelaySeconds"/>.</summary>
    AfterHide,

    /// <summary>Never: the ad closes without a reward.</summary>
    Never,
}
