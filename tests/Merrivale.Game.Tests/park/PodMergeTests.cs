/*
 * Tests merging, in which two pods of one level become one of the next, and the seats a wheel has
 * for them. A merge takes time, so the tests stop 0.25 seconds in to look at the state between the
 * pair leaving and the merged pod arriving, then run on to check the outcome. During that gap the
 * merged pod is in no level list, yet its seat is reserved and a save counts it. Some tests raise
 * the merge event directly, others go through the upgrade buttons, which also charge money and
 * raise a level.
 */
using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Game.Framework;
using Merrivale.Game.Park;

namespace Merrivale.Game.Tests.Park;

public sealed class PodMergeTests
{
    [Fact]
    public void TheTwoOldestOfTheLowestLevelMergeFirstAndLevel6NeverMerges()
    {
        using var park = new ParkGame();
        park.AddPods(PodTypes.Level1);
        park.AddPods(PodTypes.Level2, 2);
        // Held before any merge, since the pod leaves the list when it is merged and its
        // destruction is checked later.
        var oldestLevel2 = park.Merger.PodLevel2[0];

        EventRunner.UpgradePodMerge();
        park.Seconds(0.5);
        // Two level-1 pods and two of level 2 became three of level 2: the lower level goes first.
        Assert.Equal([0, 3, 0, 0, 0, 0], park.Pods);
        Assert.Equal(3, park.Wheel.numberofpod);

        EventRunner.UpgradePodMerge();
        park.Seconds(0.5);
        Assert.Equal([0, 1, 1, 0, 0, 0], park.Pods);
        Assert.False(EngineObject.IsAlive(oldestLevel2));

        park.Merger.RemoveAllPod();
        park.AddPods(PodTypes.Level6, 2);
        park.AddPods(PodTypes.Level3);
        // Two level-6 pods and a single level-3 pod offer no pair to merge, so the request below
        // must change nothing.
        Assert.False(park.Merger.CanMergeUpgrade());
        EventRunner.UpgradePodMerge();
        park.Seconds(0.5);
        Assert.Equal([0, 0, 1, 0, 0, 2], park.Pods);
    }

    [Fact]
    public void ARapidTriplePressMergesOnePairAndKeepsTheValue()
    {
        using var park = new ParkGame();
        park.AddPods(PodTypes.Level1, 2);
        park.Money = 1000f;
        var merge = park.Buttons[2];

        // No frame runs between the three presses, so the later two arrive while the first merge
        // is under way. Three level-1 pods end as one of level 1 and one of level 2, a worth of 3
        // before and after.
        merge.Upgrade();
        merge.Upgrade();
        merge.Upgrade();
        park.Seconds(1);

        Assert.Equal([1, 1, 0, 0, 0, 0], park.Pods);
        Assert.Equal(1, merge.item.currentLevel);
        Assert.InRange(park.Money, 1000f - 15f, 999f);
    }

    [Fact]
    public void TheSeatAMergeFreesStaysReservedForTheMergedPod()
    {
        using var park = FullWheelOfLevel1Pods();
        var (add, merge) = (park.Buttons[1], park.Buttons[2]);
        // Prices are read before the presses, so that a purchase cannot alter the figures the
        // spending events are compared with.
        var (podPrice, mergePrice) = (MathF.Truncate(add.item.currentPrice), MathF.Truncate(merge.item.currentPrice));
        var spent = new EventRecorder(() => 0);
        spent.Listen(park.Game.Bus, EventTypes.CurrencySpent);

        merge.Press();
        park.Seconds(0.25);
        // Mid-merge, the pair has left the level-1 list, 6 down to 4, and the merged pod is not
        // yet in the level-2 list.
        Assert.Empty(park.Merger.AllLists[1]);
        Assert.Equal(4, park.Merger.BasePodList.Count);

        // Of the two seats the pair left, one is the merged pod's: one cabin fits, the second is refused unpaid.
        add.Press();
        add.Press();
        park.Seconds(1.5);

        Assert.Equal([5, 1, 0, 0, 0, 0], park.Pods);
        Assert.Equal(6, park.Wheel.numberofpod);
        Assert.Equal(1, add.item.currentLevel);
        Assert.Equal(1, merge.item.currentLevel);
        Assert.Equal([mergePrice, podPrice], spent.Seen.Select(e => ((CurrencyArgs)e.Args!).changeAmount));
        Assert.All(park.Merger.AllLists.SelectMany(l => l), pod => Assert.NotNull(pod.Transform.Parent));
        Assert.Equal("Max", add.price!.Value);
    }

    [Fact]
    public void WhileAMergedPodIsOnItsWayTheWheelCountsItsSeatAsTaken()
    {
        using var park = FullWheelOfLevel1Pods();

        EventRunner.UpgradePodMerge();
        park.Seconds(0.25);
        park.AddPods(PodTypes.Level1);
        // The count reads 5, four pods left and one added, yet the button refuses because the
        // sixth seat is held for the merged pod.
        Assert.Equal(5, park.Wheel.numberofpod);
        Assert.False(park.Buttons[1].CanTakeEffect());
        // Earning 0 leaves the balance alone but raises the event after which the button shows
        // itself locked.
        park.Game.Bus.InvokeEvent(EventTypes.CurrencyEarned, new CurrencyArgs(0, 0f, false));
        Assert.True(park.Buttons[1].locked);
        park.AddPods(PodTypes.Level1);

        park.Seconds(1);
        Assert.Equal([5, 1, 0, 0, 0, 0], park.Pods);
    }

    [Fact]
    public void ASaveInTheMiddleOfAMergeCountsTheMergedPodToCome()
    {
        using var park = new ParkGame();
        park.AddPods(PodTypes.Level1);

        EventRunner.UpgradePodMerge();
        park.Seconds(0.25);
        // Both pods have left the list by now, so the stored level-2 pod must come from the merge
        // in progress.
        Assert.Empty(park.Merger.BasePodList);
        park.Game.Host.Quit();

        Assert.Equal([0, 1, 0, 0, 0, 0], park.StoredPods(0));
    }

    [Fact]
    public void AFullWheelRefusesPodsAndAPodWithNoFreeSeatStaysAtTheSpawnPoint()
    {
        using var park = new ParkGame();
        // With the first pod this asks for 11 on a wheel of six seats; the excess is dropped.
        park.AddPods(PodTypes.Level1, 10);
        Assert.Equal(6, park.Wheel.numberofpod);
        Assert.Equal(6, park.Merger.BasePodList.Count);

        // With plenty of money, the refusal below can only come from the full wheel.
        park.Money = 1000f;
        park.Seconds(0.5);
        Assert.Equal("Max", park.Buttons[1].price!.Value);
        var before = park.Money;
        park.Buttons[1].Upgrade();
        Assert.Equal(before, park.Money);
        Assert.Equal(0, park.Buttons[1].item.currentLevel);

        // A wheel whose seats are all taken while its count still has room.
        park.Merger.RemoveAllPod();
        foreach (var seat in park.Wheel.podAnchors)
        {
            // Parented to the anchor without a pod being added, so the seat is occupied but the
            // wheel's pod count does not rise.
            new GameObject("Blocker", seat.GameObject.Scene).Transform.SetParent(seat, false);
        }

        park.AddPods(PodTypes.Level1);
        park.Seconds(1);
        var lonely = park.Merger.BasePodList.Single();
        Assert.Null(lonely.Transform.Parent);
        Assert.Equal(Vector3.One, lonely.Transform.LocalScale);
        Assert.Equal(ParkSceneBuilder.SpawnPosition, lonely.Transform.Position);
    }

    /// <summary>Wheel 0 with all six seats taken by level-1 pods (the first-launch pod and five more), seated, and money to spend.</summary>
    private static ParkGame FullWheelOfLevel1Pods()
    {
        var park = new ParkGame();
        park.AddPods(PodTypes.Level1, 5);
        park.Money = 1000f;
        // Gives the pods time to reach their seats before a test starts a merge.
        park.Seconds(1);
        return park;
    }
}
