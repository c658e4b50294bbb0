namespace Kestrune.HyperCasual;

/// <summary>What the mediation SDK tells about an ad with each callback; the revenue is in US dollars.</summary>
public sealed record MediationAdInfo(string AdUnitIdentifier, string NetworkName, string CreativeIdentifier, string Placement, double Revenue);
