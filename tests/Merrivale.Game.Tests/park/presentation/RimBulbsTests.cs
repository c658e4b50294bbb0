using Merrivale.Engine.Rendering;
using Merrivale.Game.Framework;
using Merrivale.Game.Park;

namespace Merrivale.Game.Tests.Park;

public sealed class RimBulbsTests
{
    public enum Boost
    {
        None,
        Fever,
        Income,
    }

    // The strip has seven texels: at rest the pattern scrolls a quarter strip a second, in fever 0.6 and in the
    // income boost 0.5, so group 0 changes colour about 7, 17 and 14 times in four seconds.
    [Theory]
    [InlineData(Boost.None, 6, 8)]
    [InlineData(Boost.Fever, 15, 18)]
    [InlineData(Boost.Income, 13, 15)]
    public void TheRimBulbsChaseThePatternFasterDuringBoosts(Boost boost, int fewest, int most)
    {
        using var park = new ParkGame();
        var bulbs = park.Wheel.GetComponentInChildren<RimBulbs>()!;
        if (boost == Boost.Fever)
        {
            EventRunner.FeverMode();
        }
        else if (boost == Boost.Income)
        {
            EventRunner.IncomeBoost();
        }

        var changes = 0;
        var last = bulbs.groups[0].Color;
        for (var frame = 0; frame < 240; frame++)
        {
            park.Game.Host.Step();
            var now = bulbs.groups[0].Color;
            changes += now == last ? 0 : 1;
            last = now;
        }

        Assert.InRange(changes, fewest, most);
        Assert.Equal(bulbs.groups[0].Color, bulbs.groups[0].EmissionColor);

        // Neighbouring groups show different parts of the strip, so the colours run around the rim.
        Assert.True(bulbs.groups.Select(g => g.Color).Distinct().Count() > 1);
        Assert.All(park.Wheel.Transform.Children.Where(c => c.GameObject.Name == "Bulb"),
            bulb => Assert.Contains(bulb.GameObject.GetComponent<MeshRenderer>()!.Material!, bulbs.groups));
    }
}
