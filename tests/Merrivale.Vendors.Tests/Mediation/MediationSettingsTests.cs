/*
 * Checks how the mediation settings file is read from a folder, including files that are missing,
 * broken or out of range. Whatever the file holds, Load must return usable settings and report a
 * bad file once through the callback.
 */
using Merrivale.Vendors.Mediation;

namespace Merrivale.Vendors.Tests.Mediation;

public sealed class MediationSettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("mediation-settings-").FullName;

    /// <summary>
    /// Three values out of range in one file still make a single report, and come back as 1.0, 0
    /// and a latency that isn't negative. A misspelled name is reported instead of being ignored.
    /// The text "null" is valid JSON but holds no settings, so it counts as bad.
    /// </summary>
    [Theory]
    [InlineData(null, 1.0, RewardTiming.OnCountdown, 0, false)]
    [InlineData("""{"fillRate":0.25,"rewardTiming":"AfterHide","failNextRewardedLoads":3, /* scripted */}""", 0.25, RewardTiming.AfterHide, 3, false)]
    [InlineData("""{"fillRate":4,"failNextRewardedLoads":-2,"loadLatencySeconds":-1}""", 1.0, RewardTiming.OnCountdown, 0, true)]
    [InlineData("""{"rewardTiming":"Sometimes"}""", 1.0, RewardTiming.OnCountdown, 0, true)]
    [InlineData("""{"fillRat":0.5}""", 1.0, RewardTiming.OnCountdown, 0, true)]
    [InlineData("""{"fillRate":""", 1.0, RewardTiming.OnCountdown, 0, true)]
    [InlineData("null", 1.0, RewardTiming.OnCountdown, 0, true)]
    public void TheSettingsFileIsReadAndABadOneIsReportedWithSafeValues(string? text, double fillRate, RewardTiming timing, int failingLoads, bool reported)
    {
        if (text is not null)
        {
            File.WriteAllText(Path.Combine(folder, MediationSettings.FileName), text);
        }

        var errors = new List<string>();
        var settings = MediationSettings.Load(folder, errors.Add);

        Assert.Equal(fillRate, settings.FillRate);
        Assert.Equal(timing, settings.RewardTiming);
        Assert.Equal(failingLoads, settings.FailNextRewardedLoads);
        Assert.True(settings.LoadLatencySeconds >= 0);
        Assert.Equal(reported, errors.Count == 1);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
