namespace Merrivale.Reporting;

/// <summary>Something the park reached for the first time, and when (game time).</summary>
internal sealed record BalanceMilestone(double Seconds, string What);
