namespace Merrivale.Game.Park;

/// <summary>
/// Designer data of the "while you were away" credit, in the park's data file: a share of the park's income per
/// second at base speed for the time since the last save, up to a cap. <see cref="enabled"/> false switches it off
/// (balance runs, or tests that restart a park and count its money).
/// </summary>
public sealed class AwayEarningsData
{
    public bool enabled = true;

    /// <summary>The share of the income per second credited while away, 0 to 1.</summary>
    public float incomeShare = 0.5f;

    /// <summary>The most time away that is credited, in hours.</summary>
    public float capHours = 2f;

    /// <summary>A shorter absence (a level reload, a quick restart) offers no card.</summary>
    public float minAwaySeconds = 60f;
}
