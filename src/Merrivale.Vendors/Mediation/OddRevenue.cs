namespace Merrivale.Vendors.Mediation;

/// <summary>Replaces every paid-revenue amount with a value a careless receiver would mishandle.</summary>
public enum OddRevenue
{
    None,
    Negative,
    NotANumber,
    Infinite,
}
