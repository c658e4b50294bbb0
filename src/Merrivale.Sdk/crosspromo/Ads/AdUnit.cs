namespace Orvane.CrossPromo;

/// <summary>The kinds of cross-promotion ad; stored and compared as their numbers.</summary>
public enum AdUnit
{
    EmbeddedSquare = 0,
    Banner = 1,
    Interstitial = 2,
    Rewarded = 3,
}
