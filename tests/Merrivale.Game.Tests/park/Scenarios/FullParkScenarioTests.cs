/*
 * Checks two set-ups of the game harness: the full-park scenario picked by name, and a fever
 * forced at a chosen second. Both tests run the headless host forward and read the wheel that the
 * controller's active index points at. Seat count, speed and the forced fever's length come from
 * the loaded park data, so those expectations follow changes in it.
 */
using Merrivale.Game.Framework;
using Merrivale.Game.Park;

namespace Merrivale.Game.Tests.Park.Scenarios;

public sealed class FullParkScenarioTests
{
    [Fact]
    public void The_full_park_is_the_largest_wheel_with_every_seat_taken_by_a_top_pod_and_fever_that_lasts()
    {
        using var game = new GameHarness(scenario: FullParkScenario.Name).Boot();
        var data = ParkRecords.For(game.Host.Engine);
        var controller = game.Host.Engine.Scenes.FindObjectOfType<MerrivaleController>()!;
        var wheel = controller.Wheels[controller.activeindex];
        var seats = data.wheels[^1].maxNumberOfPod;

        Assert.Equal(data.wheels.Length - 1, controller.activeindex);
        Assert.Equal(seats, wheel.numberofpod);
        // AllLists is indexed by pod level minus one, so the last list holds the top pods and the
        // lists before it must be empty.
        Assert.Equal(seats, wheel.podMerger!.AllLists[ParkData.PodLevels - 1].Count);
        Assert.All(wheel.podMerger.AllLists.Take(ParkData.PodLevels - 1), list => Assert.Empty(list));
        Assert.Equal(UpgradeItemData.BoothLevels.Length, game.Preferences.GetInt(SaveKeys.BoothLevel));

        // Far past a usual fever (10 s), with a tap in between, fever still runs and its fire burns.
        var spin = wheel.ferrisBoostController!;
        game.Host.RunSeconds(5);
        EventRunner.SpinBoost();
        game.Host.RunSeconds(30);
        Assert.True(spin.fevermode);
        Assert.Equal(data.wheels[^1].feverSpeed, spin.multiplier);
        Assert.All(spin.FireFx, fire => Assert.True(fire.ActiveInHierarchy));
    }

    [Theory]
    [InlineData(0.0, 3.0)]
    [InlineData(6.5, 6.5 + (1.0 / 60.0))]
    public void Fever_starts_at_the_given_second_and_runs_its_usual_length(double at, double latest)
    {
        using var game = new GameHarness(feverAt: at);
        game.Session.Start();
        // Looked up afresh on each call, because the controller may not exist yet in the first
        // frames; a null then simply reads as no fever.
        var controller = () => game.Host.Engine.Scenes.FindObjectOfType<MerrivaleController>();
        FerrisBoostController? Spin() => controller() is { } c ? c.Wheels[c.activeindex].ferrisBoostController : null;

        Assert.True(game.Host.RunUntil(() => Spin()?.fevermode == true, 1000));
        Assert.InRange(game.Host.Engine.Time.TimeAsDouble, at - 1e-6, latest);

        var spin = Spin()!;
        var length = controller()!.Wheels[controller()!.activeindex].ferrisData.feverTime;
        // The two checks bracket the end: fever still runs 0.1 s before its full length and is
        // over 0.1 s after it.
        game.Host.RunSeconds(length - 0.1);
        Assert.True(spin.fevermode);
        game.Host.RunSeconds(0.2);
        Assert.False(spin.fevermode);
    }
}
