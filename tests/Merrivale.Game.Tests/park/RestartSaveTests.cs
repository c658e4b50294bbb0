using Merrivale.Game.Framework;

namespace Merrivale.Game.Tests.Park;

public sealed class RestartSaveTests
{
    [Theory]
    [InlineData(6)]
    [InlineData(16)]
    [InlineData(20)]
    [InlineData(24)]
    public void AMergeInFlightWhenTheLevelRestartsReachesTheReloadedParkOnce(int framesAfterMerge)
    {
        // At 60 frames a second the pair moves for 12 frames and the merged pod is made 9 frames later: after 6 frames
        // the pair is moving, after 16 it is gone and the merged pod not yet made, after 20 the merged pod is due in
        // the frame after the restart, while the old park is still there; after 24 it is made.
        using var park = new ParkGame();
        park.AddPods(PodTypes.Level1, 3);
        park.Money = 1000f;
        park.Seconds(1);
        var old = park.Controller;

        park.Buttons[2].Upgrade();
        park.Game.Host.RunFrames(framesAfterMerge);
        EventRunner.LevelRestart();
        park.Game.Host.RunUntil(() => !ReferenceEquals(park.Controller, old) && park.Controller?.HoldsProgress == true, 300);
        park.Seconds(1);

        Assert.Equal([2, 1, 0, 0, 0, 0], park.Pods);
        Assert.Equal([2, 1, 0, 0, 0, 0], park.StoredPods(0));
    }
}
