/*
 * Checks when an upgrade button offers its free use and what a watched or abandoned video changes.
 * AdsRig supplies a running game with ads; the tests set the money to force or prevent the offer,
 * press a button, finish the video, and read the pods, the upgrade item, the preferences and the
 * analytics events. The money has to be set after the last wait, because a running park earns and
 * could end the offer.
 */
using Merrivale.Game.Framework;
using Merrivale.Game.Park;
using Merrivale.Game.Tests.Framework.Ads;
using Merrivale.Vendors.Mediation;

namespace Merrivale.Game.Tests.Park;

/// <summary>The upgrade buttons' free use for a rewarded video, over the real facade and the mediation stand-in.</summary>
public sealed class FreeUpgradeTests
{
    private static UpgradeButton[] Buttons(AdsRig rig) => ((UpgradePanel)rig.Game.Hub.MenuManager!.upgradePanel!).upgradeButtons;

    /// <summary>
    /// Looks up the active wheel anew on each call, because the pods are counted on that wheel.
    /// </summary>
    private static PodMerger Merger(AdsRig rig)
    {
        var controller = rig.Game.Host.Engine.Scenes.FindObjectOfType<MerrivaleController>()!;
        return controller.Wheels[controller.activeindex].GetComponent<PodMerger>()!;
    }

    /// <summary>
    /// Spends the whole balance and earns the wanted sum, so the amount is exact and the change
    /// passes through the currency events the buttons follow.
    /// </summary>
    private static void SetMoney(float amount)
    {
        EventRunner.SpendCurrency(0, MainManager.Instance!.CurrencyManager.GetAmount(0), false);
        EventRunner.EarnCurrency(0, amount, false);
    }

    /// <summary>
    /// Badges are in button order: wheel size, add pod, merge, income. Without money just the
    /// second and fourth show; with 1e9 or without a video, none does.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, new[] { false, true, false, true })]
    [InlineData(true, 1e9f, new[] { false, false, false, false })]
    [InlineData(false, 0f, new[] { false, false, false, false })]
    public void TheBadgeShowsOnlyWhileAVideoIsReadyAndTheMoneyIsShortAndNeverForTheWheelSize(bool videoReady, float money, bool[] badges)
    {
        // With the one starting pod there is nothing to merge: the merge button is locked and offers nothing.
        using var rig = videoReady
            ? new AdsRig().UntilAdsReady()
            : new AdsRig(new MediationSettings { LoadLatencyJitterSeconds = 0, FillRate = 0 });
        rig.RunSeconds(5);

        // No frame runs between this and the assertions, so the buttons must update during the
        // currency events themselves.
        SetMoney(money);

        var buttons = Buttons(rig);
        Assert.Equal(badges, buttons.Select(b => b.FreeGold!.ActiveSelf));
        // A locked button follows other rules for its look, so it is left out.
        foreach (var button in buttons.Where(b => !b.locked))
        {
            var free = button.FreeGold!.ActiveSelf;
            // The money is either 0 or 1e9 here, so anything above 0 means that the upgrade can be
            // paid.
            Assert.Equal(free || money > 0f, button.interactable);
            Assert.Equal(free || money > 0f ? 1f : button.inactiveAlpha, button.group!.Alpha);
            if (free)
            {
                Assert.Equal(string.Empty, button.price!.Value);
            }
        }
    }

    [Theory]
    [InlineData(UpgradeTypes.UpgradePods, true)]
    [InlineData(UpgradeTypes.UpgradePods, false)]
    [InlineData(UpgradeTypes.UpgradeMerge, true)]
    [InlineData(UpgradeTypes.UpgradeIncome, true)]
    [InlineData(UpgradeTypes.UpgradeIncome, false)]
    public void AWatchedVideoAppliesTheUpgradeWithoutPayingAndAnEarlyCloseGivesNothing(UpgradeTypes type, bool watchToEnd)
    {
        using var rig = new AdsRig().UntilAdsReady();
        // A second Level1 pod, since a merge uses up two of them.
        EventRunner.UpgradeWheelPods(new PodTypeArgs(PodTypes.Level1));
        rig.RunSeconds(1);
        SetMoney(0f);
        var button = Buttons(rig).Single(b => b.upgradeTypes == type);
        var item = button.item;
        // Copied before the press, because the item itself changes when the upgrade is applied.
        var (level, price) = (item.currentLevel, item.currentPrice);
        var pods = Enumerable.Range(0, 3).Select(Merger(rig).SavedCount).ToArray();
        Assert.True(button.FreeGold!.ActiveSelf);

        button.Press();
        rig.FinishVideo(watchToEnd);

        var after = Enumerable.Range(0, 3).Select(Merger(rig).SavedCount).ToArray();
        // Adding gives one Level1 pod; merging turns two Level1 pods into one Level2 pod. The
        // income upgrade and a video closed early leave the counts alone.
        var expectedPods = (watchToEnd, type) switch
        {
            (true, UpgradeTypes.UpgradePods) => new[] { pods[0] + 1, pods[1], pods[2] },
            (true, UpgradeTypes.UpgradeMerge) => [pods[0] - 2, pods[1] + 1, pods[2]],
            _ => pods,
        };
        Assert.Equal(expectedPods, after);

        // The free use reports the upgrade as a purchase does, with the level it leaves the item at.
        var used = rig.AnalyticsEvents("upgrade_used").Select(e => e.GetValueOrDefault("Upgrade :" + item.name)).ToList();
        // One event is due for a video watched to its end and none for one closed early.
        Assert.Equal(watchToEnd ? ["Level" + item.currentLevel] : [], used);
        if (type == UpgradeTypes.UpgradeIncome && watchToEnd)
        {
            // The income upgrade's effect follows its level: the free use gains the level as a purchase would.
            Assert.Equal(level + 1, item.currentLevel);
            // The fallback of -1 makes a missing key fail. The price is checked in the same way,
            // in the item and in the store.
            Assert.Equal(level + 1, rig.Game.Preferences.GetInt(SaveKeys.UpgradeLevel(item.name), -1));
            Assert.Equal(item.PriceAt(level + 1), item.currentPrice);
            Assert.Equal(item.currentPrice, rig.Game.Preferences.GetFloat(SaveKeys.UpgradePrice(item.name), -1f));
        }
        else
        {
            // Free pods and merges change the park but leave the item's level and price as they
            // were, and so does an early close.
            Assert.Equal((level, price), (item.currentLevel, item.currentPrice));
        }
    }
}
