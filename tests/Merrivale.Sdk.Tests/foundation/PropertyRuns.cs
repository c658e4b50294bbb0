using System.Globalization;

namespace Merrivale.Sdk.Tests;

/// <summary>
/// How many generated cases a property test runs: its bounded default in the normal test run, or the number in
/// <c>MERRIVALE_PROPERTY_CASES</c> for a longer search.
/// </summary>
internal static class PropertyRuns
{
    public const string Variable = "MERRIVALE_PROPERTY_CASES";

    public static long Cases(long normalRun) =>
        long.TryParse(Environment.GetEnvironmentVariable(Variable), NumberStyles.None, CultureInfo.InvariantCulture, out var cases) && cases > 0
            ? cases
            : normalRun;
}
