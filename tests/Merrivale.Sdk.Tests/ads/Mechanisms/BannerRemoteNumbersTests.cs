/*
 * Feeds text values for the banner's refresh period and cross-promotion interval through remote
 * configuration while the thread uses a German culture. It then reads the parsed numbers from the
 * banner mechanism, looks for the parse warning in the captured log, and times a real refresh
 * where the interval allows one.
 */
using System.Globalization;
using Merrivale.Sdk.Tests.Foundation.Logging;

namespace Merrivale.Sdk.Tests.Ads.Mechanisms;

/// <summary>The banner's remote numbers read the same on every machine, and odd values fall back to safe ones.</summary>
public sealed class BannerRemoteNumbersTests
{
    /// <summary>
    /// Zero, negative and non-finite periods fall back to 20 seconds without a warning. "1,5" would
    /// be 1.5 under de-DE, so its fallback proves the invariant culture. An interval of -2 is kept,
    /// while "2.5" is no integer and becomes 0 with a warning.
    /// </summary>
    [Theory]
    [InlineData("1.5", "1", 1.5, 1, null)]
    [InlineData("0", "1", 20.0, 1, null)]
    [InlineData("-5", "1", 20.0, 1, null)]
    [InlineData("NaN", "1", 20.0, 1, null)]
    [InlineData("Infinity", "1", 20.0, 1, null)]
    [InlineData("1,5", "1", 20.0, 1, "quib banner time refresh parse error: ")]
    [InlineData("3", "-2", 3.0, -2, null)]
    [InlineData("3", "2.5", 3.0, 0, "tavik banner config parse error: ")]
    public async Task TheRefreshPeriodAndIntervalAreReadWithTheInvariantCulture(string refresh, string interval, double seconds, int expectedInterval, string? warning)
    {
        using var log = LogCapture.OnGameLogger();
        var previous = CultureInfo.CurrentCulture;
        // Set before the rig exists, so parsing during the start already runs under it.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            await using var rig = await AdsRig.CreateAsync(remote: new Dictionary<string, string> { ["BannerRefreshTime"] = refresh, ["QuibBannerInterval"] = interval });
            await rig.StartAsync(waitForCrossPromo: false);
            await rig.RunUntilAsync(() => rig.Facade.InitializationComplete);

            rig.Facade.ShowBanner();
            var shownAt = rig.Host.Engine.Time.RealtimeSinceStartup;

            Assert.Equal(seconds, rig.Banner.RefreshSeconds);
            Assert.Equal(expectedInterval, rig.Banner.Interval);
            if (warning is not null)
            {
                // The warning must quote the raw value that failed, so the message decides which
                // input to look for.
                Assert.Single(log.TextsContaining(warning), t => t.Contains(warning == "tavik banner config parse error: " ? interval : refresh, StringComparison.Ordinal));
            }

            if (expectedInterval >= 1)
            {
                // Cross-promotion turns count even before a provider exists: the refresh shows the next one just after the period.
                rig.RunUntil(() => rig.Banner.Count == 2, (int)(seconds * 60) + 5);
                var refreshedAfter = rig.Host.Engine.Time.RealtimeSinceStartup - shownAt;
                Assert.InRange(refreshedAfter, seconds, seconds + (2.0 / 60));
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
