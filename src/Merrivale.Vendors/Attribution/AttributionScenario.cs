namespace Merrivale.Vendors.Attribution;

/// <summary>What the attribution stand-in answers for the install's conversion data.</summary>
public enum AttributionScenario
{
    Organic,
    NonOrganic,
    Failure,
    Never,
    Late,
    Malformed,
}
