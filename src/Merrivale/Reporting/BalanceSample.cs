namespace Merrivale.Reporting;

/// <summary>The park at one moment of game time, for the report's plots.</summary>
internal sealed record BalanceSample(double Seconds, float Money, float IncomePerSecond, int[] Pods);
