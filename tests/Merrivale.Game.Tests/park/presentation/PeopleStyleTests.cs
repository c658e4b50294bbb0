using Merrivale.Game.Framework;
using Merrivale.Game.Park;

namespace Merrivale.Game.Tests.Park;

public sealed class PeopleStyleTests
{
    [Fact]
    public void EveryRiderShowsExactlyOneLookAndTheCrowdIsMixed()
    {
        using var park = new ParkGame();
        park.AddPods(PodTypes.Level1, 3);
        park.AddPods(PodTypes.Level4, 2);
        park.Seconds(1);

        var riders = park.Game.Host.Engine.Scenes.FindObjectsOfType<PeopleStyleController>();
        Assert.Equal((4 * 2) + (2 * 3), riders.Length);
        Assert.All(riders, r => Assert.Single(r.styles, look => look.ActiveSelf));
        Assert.All(riders, r => Assert.Same(r.Shown, r.styles.Single(look => look.ActiveSelf)));
        Assert.True(riders.Select(r => Array.IndexOf(r.styles, r.Shown)).Distinct().Count() > 2);
    }
}
