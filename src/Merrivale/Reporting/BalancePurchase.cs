namespace Merrivale.Reporting;

/// <summary>
/// An upgrade bought between two looks at the park: its level went from <see cref="FromLevel"/> to <see cref="ToLevel"/>.
/// <see cref="Price"/> is what one level cost when a single level was bought; null when several went at once.
/// </summary>
internal sealed record BalancePurchase(double Seconds, string Upgrade, int FromLevel, int ToLevel, float? Price);
