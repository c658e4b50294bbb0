namespace Orvane.CrossPromo;

/// <summary>What the ad filter is asked about an ad.</summary>
public readonly record struct AdFilterArgs(string bundleId, string numericId, string advertisingIdentifier, string idfv, string name);
