namespace Kestrune.HyperCasual;

/// <summary>The kinds of ad; written into analytics parameters by member name.</summary>
public enum AdType
{
    interstitial = 0,
    rewarded = 1,
    banner = 2,
}
