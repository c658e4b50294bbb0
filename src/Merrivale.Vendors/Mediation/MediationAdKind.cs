namespace Merrivale.Vendors.Mediation;

/// <summary>The ad formats the mediation stand-in serves.</summary>
public enum MediationAdKind
{
    Interstitial,
    Rewarded,
    Banner,
}
