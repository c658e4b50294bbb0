namespace Merrivale.Vendors.Mediation;

/// <summary>One ad unit of the stand-in: its format, state, the creative it holds and what it has done so far.</summary>
public sealed class MediationAdUnit
{
    internal MediationAdUnit(string id, MediationAdKind kind)
    {
        Id = id;
        Kind = kind;
    }

    public string Id { get; }

    public MediationAdKind Kind { get; }

    public MediationAdUnitState State { get; internal set; }

    /// <summary>The loaded creative, or empty while nothing is loaded.</summary>
    public string CreativeId { get; internal set; } = string.Empty;

    public int Loads { get; internal set; }

    public int FailedLoads { get; internal set; }

    public int Shows { get; internal set; }

    /// <summary>The last callback sent for this unit, for the debugger screen.</summary>
    public string LastCallback { get; internal set; } = string.Empty;
}
