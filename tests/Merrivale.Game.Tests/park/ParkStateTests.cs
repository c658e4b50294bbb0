/*
 * Tests how a park's wheel, pods and money are restored at boot, moved to a larger wheel and
 * written back to the preferences. Most tests seed keys or change a booted park, run the host for
 * some frames or seconds, then compare the live park or the stored keys with exact counts. Tests
 * of writing delete the keys first, so that a value found afterwards must come from the event
 * under test. Money is mostly checked as a range, because the park can earn while it runs.
 */
using Merrivale.Game.Framework;
using Merrivale.Game.Park;

namespace Merrivale.Game.Tests.Park;

public sealed class ParkStateTests
{
    [Fact]
    public void AFreshParkShowsTheSmallestWheelWithOnePodAndQuittingStoresAllSevenKeys()
    {
        using var park = new ParkGame();

        Assert.Equal([true, false, false, false, false], park.Controller.Wheels.Select(w => w.GameObject.ActiveSelf));
        Assert.Equal([true, false, false, false, false], park.Controller.Model.Select(m => m.ActiveSelf));
        Assert.Equal([1, 0, 0, 0, 0, 0], park.Pods);

        park.Game.Host.Quit();
        Assert.Equal([1, 0, 0, 0, 0, 0], park.StoredPods(0));
        // The default of -1 makes a missing money key fail the comparison.
        Assert.Equal(park.Game.Session.Money, park.Game.Preferences.GetFloat(SaveKeys.Money, -1f));
    }

    /// <summary>
    /// On wheel size 3 the huge level-1 count comes out as 12 and the count of -5 as 0, while the
    /// level-2 count beside it is kept.
    /// </summary>
    [Theory]
    [InlineData(4, 1, new[] { 4, 1, 0, 0, 0, 0 })]
    [InlineData(2_000_000_000, 0, new[] { 12, 0, 0, 0, 0, 0 })]
    [InlineData(-5, 3, new[] { 0, 3, 0, 0, 0, 0 })]
    public void TheSavedWheelIsShownWithItsPodsCountsBeyondTheWheelAreClamped(int level1, int level2, int[] expected)
    {
        // "Pod2" + "3" is the level-2 count of size 3: the keys are plain concatenations.
        using var park = new ParkGame(seed: prefs =>
        {
            prefs.SetInt(SaveKeys.FirstTime, 1);
            prefs.SetInt("WheelSizelvl", 3);
            prefs.SetInt("Pod3", level1);
            prefs.SetInt("Pod23", level2);
        });

        Assert.Equal(3, park.Controller.activeindex);
        Assert.Equal([false, false, false, true, false], park.Controller.Wheels.Select(w => w.GameObject.ActiveSelf));
        Assert.True(park.Controller.Model[3].ActiveSelf);
        Assert.Equal(expected, park.Pods);
        Assert.Equal(expected.Sum(), park.Wheel.numberofpod);
    }

    [Fact]
    public void BuyingTheSizeMovesEveryPodToTheNextWheelAndLevel5ChangesNothing()
    {
        using var park = new ParkGame(seed: prefs =>
        {
            prefs.SetInt(SaveKeys.FirstTime, 1);
            prefs.SetInt("WheelSizelvl", 1);
            prefs.SetInt("Pod1", 2);
            // Level 3 on size 1; the level-1 key above carries no level digit, only the size.
            prefs.SetInt("Pod31", 1);
        });
        // Taken before the purchase, because park.Wheel follows the active index and would return
        // the new wheel afterwards.
        var oldWheel = park.Wheel;
        park.Money = 100_000f;

        park.Buttons[0].Upgrade();
        park.Seconds(1);

        Assert.Equal(2, park.Controller.activeindex);
        Assert.Equal(WheelTypes.Level3, IngameManager.Instance!.wheelTypes);
        Assert.Equal([false, false, true, false, false], park.Controller.Wheels.Select(w => w.GameObject.ActiveSelf));
        Assert.Equal([2, 0, 1, 0, 0, 0], park.Pods);
        Assert.Equal(0, oldWheel.numberofpod);
        Assert.All(oldWheel.GetComponent<PodMerger>()!.AllLists, l => Assert.Empty(l));
        // The balance must fall by 2,900 to 3,000, which leaves room for up to 100 earned during
        // the second that ran.
        Assert.InRange(park.Money, 100_000f - 3000f, 100_000f - 2900f);

        // Asking for Level5 must leave the Level3 wheel at index 2 active.
        EventRunner.UpgradeWheelSize(new WheelTypeArgs(WheelTypes.Level5));
        Assert.Equal(2, park.Controller.activeindex);
        Assert.Equal(WheelTypes.Level3, IngameManager.Instance!.wheelTypes);
        Assert.True(park.Wheel.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("focus")]
    [InlineData("pause")]
    [InlineData("quit")]
    public void FocusLossPauseAndQuitWriteTheSevenKeysRegainingFocusWritesNothing(string how)
    {
        using var park = new ParkGame();
        park.AddPods(PodTypes.Level2);
        // Clears what is stored already, so the counts checked at the end can only come from the
        // focus loss, pause or quit below.
        park.ForgetSave(0);
        var window = park.Game.Host.Window;

        // Each window change is followed by a step, so the host gets a frame in which to notice it
        // before the next change.
        window.IsFocused = false;
        park.Game.Host.Step();
        window.IsFocused = true;
        park.Game.Host.Step();
        if (how != "focus")
        {
            // The focus loss above has stored the keys, so they are deleted again and checked as
            // absent before the pause or quit is tried alone.
            park.ForgetSave(0);
            Assert.Equal([-1, -1, -1, -1, -1, -1], park.StoredPods(0));
            if (how == "pause")
            {
                window.IsMinimized = true;
                park.Game.Host.Step();
            }
            else
            {
                park.Game.Host.Quit();
            }
        }

        Assert.Equal([1, 1, 0, 0, 0, 0], park.StoredPods(0));
        Assert.True(park.Game.Preferences.HasKey(SaveKeys.Money));
    }

    [Fact]
    public void RegainingFocusAloneWritesNothing()
    {
        using var park = new ParkGame();
        var window = park.Game.Host.Window;
        window.IsFocused = false;
        park.Game.Host.Step();
        // Deleted after the focus loss has had its frame, so only regaining focus could bring the
        // keys back.
        park.ForgetSave(0);

        window.IsFocused = true;
        park.Game.Host.Step();

        Assert.Equal([-1, -1, -1, -1, -1, -1], park.StoredPods(0));
    }

    [Fact]
    public void ASecondLaunchOnTheSameFolderRestoresTheWheelThePodsAndTheMoney()
    {
        var folder = Directory.CreateTempSubdirectory("merrivale-park-").FullName;
        try
        {
            int[] pods;
            float money;
            using (var first = new ParkGame(dataFolder: folder))
            {
                first.Game.Hub.GameManager.StartGame();
                first.AddPods(PodTypes.Level1, 2);
                first.AddPods(PodTypes.Level4);
                first.Money = 1234.5f;
                pods = first.Pods;
                first.Game.Host.Quit();
                // Read after the quit, so it is the closing amount that the second launch is
                // compared with.
                money = first.Game.Session.Money;
            }

            using var second = new ParkGame(dataFolder: folder);
            Assert.Equal(pods, second.Pods);
            // The granted level-1 pod and the two added make 3, plus one of level 4.
            Assert.Equal([3, 0, 0, 1, 0, 0], second.Pods);
            Assert.InRange(second.Money, money, money + 100f);
        }
        finally
        {
            // The second park is disposed at the end of the try block, before this runs, so
            // neither game is still open on the folder when it is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ANegativeStoredMoneyReadsAsZero()
    {
        using var park = new ParkGame(seed: prefs =>
        {
            prefs.SetInt(SaveKeys.FirstTime, 1);
            prefs.SetFloat(SaveKeys.Money, -50f);
        });

        // The upper bound allows a little income on top of zero; the bad value must also leave an
        // error in the log.
        Assert.InRange(park.Money, 0f, 20f);
        Assert.True(park.Game.Log.Contains(Merrivale.Engine.LogLevel.Error, "stored money"));
    }
}
