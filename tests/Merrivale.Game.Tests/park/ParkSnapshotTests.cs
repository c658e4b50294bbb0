/*
 * Checks that the booth level a captured snapshot reports matches the one booth object that is
 * active, with stored levels outside 0 to 4 clamped: 99 gives 4, -3 gives 0.
 */
using Merrivale.Game.Framework;
using Merrivale.Game.Park;

namespace Merrivale.Game.Tests.Park;

public sealed class ParkSnapshotTests
{
    [Theory]
    [InlineData(2, 2)]
    [InlineData(99, 4)]
    [InlineData(-3, 0)]
    public void TheBoothLevelReportedIsTheLookTheBoothShows(int stored, int shown)
    {
        using var park = new ParkGame(seed: prefs => prefs.SetInt(SaveKeys.BoothLevel, stored));

        var snapshot = ParkSnapshot.Capture(park.Game.Host.Engine)!;

        Assert.Equal(shown, snapshot.BoothLevel);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i == shown), park.Booth.Booths.Select(b => b.ActiveSelf));
    }
}
