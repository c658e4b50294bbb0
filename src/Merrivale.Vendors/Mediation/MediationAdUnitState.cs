namespace Merrivale.Vendors.Mediation;

/// <summary>Where one ad unit is in its load and show cycle.</summary>
public enum MediationAdUnitState
{
    Idle,
    Loading,
    Ready,
    Showing,
}
