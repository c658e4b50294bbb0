/*
 * Checks how the wheel's speed, its pods and the boosts turn into income, and when the boosts end.
 * ParkGame supplies a running park; the tests set the wheel's data, raise events or press buttons,
 * then let time pass and read the booth, the money and the spin controller. Most assertions sit
 * just before or just after a deadline, so the spans passed to Seconds add up from step to step
 * and cannot be changed singly.
 */
using Merrivale.Game.Framework;
using Merrivale.Game.Park;

namespace Merrivale.Game.Tests.Park;

public sealed class BoothAndBoostTests
{
    [Fact]
    public void IncomeFiguresFollowPodsIncomeLevelAndSpeedAndTheBoostLeavesPricesAlone()
    {
        using var park = new ParkGame();
        park.AddPods(PodTypes.Level2);
        // The starting pod and the added one, two in all, which get earnings of 10 and 20 below.
        var pods = park.Merger.AllLists.SelectMany(l => l).Select(p => p.GetComponent<Pod>()!).ToArray();
        pods[0].podData = new PodData { EarnAmount = 10 };
        pods[1].podData = new PodData { EarnAmount = 20 };
        // Level 5 multiplies earnings by 1.5: a turn pays (10 + 20) x 1.5 = 45, and at half a turn
        // per second that is 22.5 per second. A single passing pod worth 10 pays 15.
        park.Booth.Income!.currentLevel = 5;
        park.Wheel.ferrisData = new FerrisData { baseSpeed = 0.5f, maxSpeed = 1f, feverSpeed = 2f, feverTime = 10f, maxNumberOfPod = 6, radius = 4f };
        park.Seconds(0.1);

        Assert.Equal(45f, park.Booth.totalincome, 0.001f);
        Assert.Equal(22.5f, park.Booth.totalincomeinsec, 0.001f);
        // The label uses the current culture's decimal sign, so the expected text has to be
        // formatted in the same way.
        Assert.Equal(22.5f.ToString("F1", System.Globalization.CultureInfo.CurrentCulture) + "$/sec", park.Game.Hub.MenuManager!.GamePanel!.clickerCount!.Value);
        Assert.Equal(15f, park.Booth.PassAmount(10f), 0.001f);
        var panel = park.Game.Hub.MenuManager.GamePanel;
        var (fever, income) = (panel.feverprice, panel.incomeprice);

        EventRunner.IncomeBoost();
        park.Seconds(0.1);
        Assert.Equal(30f, park.Booth.PassAmount(10f), 0.001f);
        Assert.Equal(90f, park.Booth.totalincome, 0.001f);
        Assert.Equal((fever, income), (panel.feverprice, panel.incomeprice));

        // Still doubled just before its 6 s are up, over just after.
        park.Seconds(IncomeCabinet.BoostTime - 0.2);
        Assert.True(park.Booth.incomeboosted);
        Assert.Equal(30f, park.Booth.PassAmount(10f), 0.001f);

        // Brings the time since the boost from 5.9 s to 6.1 s.
        park.Seconds(0.2);
        Assert.False(park.Booth.incomeboosted);
        Assert.Equal(15f, park.Booth.PassAmount(10f), 0.001f);
    }

    [Fact]
    public void EveryPodPaysIntoTheMoneyExactlyOncePerTurn()
    {
        // Frames of one fixed step and 8 s a turn: a turn is exactly 400 frames and 400 steps.
        using var park = new ParkGame(frameTime: 0.02);
        // Five pods join the starting one and fill the wheel to its limit of six.
        park.AddPods(PodTypes.Level1, 5);
        park.Wheel.ferrisData = new FerrisData { baseSpeed = 0.125f, maxSpeed = 0.375f, feverSpeed = 0.75f, feverTime = 10f, maxNumberOfPod = 6, radius = 4f };
        park.Seconds(3);
        Assert.Equal(6, park.Merger.BasePodList.Count);

        // Start just after a payment: the six pods are a sixth of a turn apart, so running one turn and half a
        // spacing leaves both ends of the window far from any other payment.
        var before = park.Money;
        // Payments are 8 / 6, or about 1.33 s, apart, so 200 frames, which make 4 s, are sure to
        // contain one.
        for (var i = 0; i < 200 && park.Money.Equals(before); i++)
        {
            park.Game.Host.RunFrames(1);
        }

        var start = park.Money;
        Assert.Equal(4f, start - before);
        // The window is 8 + 0.67 s long. Counted from the payment just seen, the next six fall at
        // 1.33 s to 8 s and a seventh would come at 9.33 s.
        var turn = 1.0 / 0.125;
        park.Seconds(turn + (turn / 12.0));

        Assert.Equal(6 * 4f, park.Money - start);
    }

    [Fact]
    public void ATapBoostsForItsDelayThenTheWheelReturnsToBaseSpeed()
    {
        using var park = new ParkGame();
        var spin = park.Wheel.ferrisBoostController!;
        // TurnTime is the reciprocal of the speed: 4 s at the base speed of 0.25 and 1 s at the
        // maximum of 1.
        park.Wheel.ferrisData = new FerrisData { baseSpeed = 0.25f, maxSpeed = 1f, feverSpeed = 2f, feverTime = 10f, maxNumberOfPod = 6, radius = 4f };
        spin.tapTapDelay = 0.5f;
        var normal = 0;
        park.Game.Bus.Register(EventTypes.NormalMode, _ => normal++, false);

        EventRunner.SpinBoost();
        park.Seconds(0.45);
        Assert.Equal(1f, spin.TurnTime(), 0.001f);
        Assert.Equal(0, normal);

        // Taps 0.3 s apart fall within the delay of 0.5 s, so each one puts off the return to base
        // speed.
        for (var i = 0; i < 5; i++)
        {
            EventRunner.SpinBoost();
            park.Seconds(0.3);
        }

        Assert.Equal(0, normal);
        // The last tap is then 0.9 s old and its delay is over.
        park.Seconds(0.6);
        Assert.Equal(4f, spin.TurnTime(), 0.001f);
        Assert.True(normal > 0);
    }

    [Fact]
    public void APaidFeverGoesOnOnTheBiggerWheelAtItsSpeedUntilItsOwnEnd()
    {
        using var park = new ParkGame();
        // Enough for both the fever and the bigger wheel.
        park.Money = 100000f;
        park.Seconds(0.5);
        var panel = park.Game.Hub.MenuManager!.GamePanel!;
        var small = park.Wheel.ferrisBoostController!;
        var feverSpeed = park.Wheel.ferrisData.feverSpeed;

        panel.feverbutton!.OnClick.Invoke();
        park.Seconds(4);
        Assert.True(small.fevermode);
        // Counting starts in mid-fever, so the swap of wheels must not announce normal mode by
        // itself.
        var normal = 0;
        park.Game.Bus.Register(EventTypes.NormalMode, _ => normal++, false);

        park.Buttons[0].Press();
        var big = park.Wheel.ferrisBoostController!;
        Assert.NotSame(small, big);
        // Four seconds on the small wheel and 5.8 on the big one make 9.8 s of a fever of 10 s.
        // The steps after the tap carry it to 9.9 s and then 10.2 s.
        park.Seconds(5.8);

        Assert.True(big.fevermode);
        Assert.Equal(feverSpeed, big.multiplier);
        Assert.All(big.FireFx, fire => Assert.True(fire.ActiveInHierarchy));
        Assert.Equal(WheelMode.FeverSpeedMode, park.Booth.wheelMode);
        Assert.All(park.Merger.AllLists.SelectMany(l => l), pod => Assert.True(pod.GetComponent<Pod>()!.rotateShuttle!.isactive));
        Assert.Equal(0, normal);

        // Taps on the new wheel keep the fever's speed and do not move its end.
        EventRunner.SpinBoost();
        park.Seconds(0.1);
        Assert.Equal(feverSpeed, big.multiplier);

        park.Seconds(0.3);
        Assert.False(big.fevermode);
        Assert.Equal(park.Wheel.ferrisData.baseSpeed, big.multiplier);
        Assert.All(big.FireFx, fire => Assert.False(fire.ActiveInHierarchy));
        Assert.True(normal > 0);
        // The wheel that was replaced must not be left in fever.
        Assert.False(small.fevermode);
    }

    [Fact]
    public void FeverEndsOnTimeDespiteTapsAndATapLateInFeverEndsAgainLater()
    {
        using var park = new ParkGame();
        var spin = park.Wheel.ferrisBoostController!;
        var data = park.Wheel.ferrisData;

        EventRunner.FeverMode();
        // Taps at 1 s to 9 s change neither the fever nor its speed.
        for (var t = 0; t < 9; t++)
        {
            park.Seconds(1);
            EventRunner.SpinBoost();
            Assert.True(spin.fevermode);
            Assert.Equal(data.feverSpeed, spin.multiplier);
        }

        // 10.1 s after the start, the fever is over although the last tap came at 9 s.
        park.Seconds(1.1);
        Assert.False(spin.fevermode);
        Assert.Equal(data.baseSpeed, spin.multiplier);

        // The tap at 9 s left one more end of fever for 19 s: a fever started at 18.5 s ends then.
        park.Seconds(8.4);
        EventRunner.FeverMode();
        // The clock stands at 18.9 s after this step and at 19.2 s after the next one.
        park.Seconds(0.4);
        Assert.True(spin.fevermode);
        park.Seconds(0.3);
        Assert.False(spin.fevermode);
    }
}
