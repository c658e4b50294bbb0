using Merrivale.Engine.Scenes;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Park;

/// <summary>
/// A scripted player for demos, soak runs and balance checks: it starts the level, taps about three times a second,
/// buys fever while it costs under half the money, and buys the upgrade that pays back fastest (price ÷ the income
/// per second it adds), or a nearly as good one it can afford now. When it can buy nothing and an upgrade offers
/// its free use for a video, it takes the best such offer (at most once per <see cref="freeUpgradeGap"/> seconds) and
/// watches the video; the window's ad watcher closes the ads. It presses the same buttons a player would.
/// </summary>
public sealed class AutoPlayer : Behaviour
{
    public float tapInterval = 0.3f;
    public float thinkInterval = 0.5f;
    public float nearBest = 1.5f;
    public int buysPerThought = 3;
    public float freeUpgradeGap = 150f;

    private float tapClock;
    private float thinkClock;
    private bool started;
    private float sinceFreeUpgrade = float.PositiveInfinity;
    private AwayCard? awayCard;

    private AwayCard? AwayCard => awayCard ??= Engine.Scenes.FindObjectOfType<AwayCard>(includeInactive: true);

    protected override void Update()
    {
        if (MainManager.Instance is not { IsInitialized: true } hub || IngameManager.Instance?.ferrisWheelController is null)
        {
            return;
        }

        if (AwayCard is { IsShowing: true } card)
        {
            card.Collect();
        }

        if (!started)
        {
            started = true;
            hub.GameManager.StartGame();
        }

        var dt = Engine.Time.DeltaTime;
        tapClock += dt;
        if (tapClock >= tapInterval)
        {
            tapClock -= tapInterval;
            hub.GameManager.OnclickBoost();
        }

        sinceFreeUpgrade += dt;
        thinkClock += dt;
        if (thinkClock >= thinkInterval)
        {
            thinkClock -= thinkInterval;
            Think(hub);
        }
    }

    private void Think(MainManager hub)
    {
        if (hub.MenuManager?.GamePanel is { } panel && panel.fevercd <= 0f && panel.incomecd <= 0f
            && panel.feverprice > 0f && panel.feverprice <= hub.CurrencyManager.GetAmount(0) * 0.5f
            && panel.FeverClicked())
        {
            hub.GameManager.OnclickFever();
        }

        if (hub.MenuManager?.upgradePanel is not UpgradePanel upgrades)
        {
            return;
        }

        for (var i = 0; i < buysPerThought; i++)
        {
            if (!BuyBest(hub, upgrades))
            {
                if (i == 0)
                {
                    TakeFreeUpgrade(hub, upgrades);
                }

                return;
            }
        }
    }

    private void TakeFreeUpgrade(MainManager hub, UpgradePanel upgrades)
    {
        if (sinceFreeUpgrade < freeUpgradeGap || hub.kestruneAdsManager is not { HasPendingReward: false } ads)
        {
            return;
        }

        UpgradeButton? best = null;
        var bestPayback = float.PositiveInfinity;
        foreach (var button in upgrades.upgradeButtons)
        {
            if (button.FreeGold is not { ActiveSelf: true } || !button.CanTakeEffect())
            {
                continue;
            }

            var gain = Gain(button.upgradeTypes);
            var payback = gain > 0f ? button.item.currentPrice / gain : float.MaxValue;
            if (payback < bestPayback)
            {
                (best, bestPayback) = (button, payback);
            }
        }

        if (best is null)
        {
            return;
        }

        sinceFreeUpgrade = 0f;
        best.Press();
        if (!ads.HasPendingReward)
        {
            // No video came up after all: try again at the next thought.
            sinceFreeUpgrade = float.PositiveInfinity;
        }
    }

    private bool BuyBest(MainManager hub, UpgradePanel upgrades)
    {
        var money = hub.CurrencyManager.GetAmount(0);
        UpgradeButton? best = null;
        UpgradeButton? affordable = null;
        var bestPayback = float.PositiveInfinity;
        var affordablePayback = float.PositiveInfinity;
        foreach (var button in upgrades.upgradeButtons)
        {
            var item = button.item;
            if (item.currentLevel >= item.maxLevel || !button.CanTakeEffect())
            {
                continue;
            }

            var gain = Gain(button.upgradeTypes);
            if (gain <= 0f)
            {
                continue;
            }

            var payback = item.currentPrice / gain;
            if (payback < bestPayback)
            {
                (best, bestPayback) = (button, payback);
            }

            if (item.currentPrice <= money && payback < affordablePayback)
            {
                (affordable, affordablePayback) = (button, payback);
            }
        }

        var choice = best is not null && best.item.currentPrice <= money ? best
            : affordable is not null && affordablePayback <= bestPayback * nearBest ? affordable
            : null;
        if (choice is null)
        {
            return false;
        }

        var before = choice.item.currentLevel;
        choice.Upgrade();
        return choice.item.currentLevel != before;
    }

    /// <summary>The income per second a purchase would add, reckoned at the tap speed the player keeps up.</summary>
    private float Gain(UpgradeTypes type)
    {
        var registry = IngameManager.Instance!;
        var wheel = registry.ferrisWheelController!;
        var merger = registry.podMerger;
        var data = ParkRecords.For(Engine);
        var incomeItem = data.upgrades[3];
        var bonus = 1f + (data.settings.IncomePercentage * incomeItem.currentLevel / 100f);
        var speed = wheel.ferrisData.maxSpeed;
        var earn = data.pods;
        var sum = merger?.ReturnAllCabinetIncome() ?? 0f;
        var full = !wheel.HasRoom();
        switch (type)
        {
            case UpgradeTypes.UpgradePods:
                return earn[0].EarnAmount * bonus * speed;
            case UpgradeTypes.UpgradeMerge:
                for (var i = 0; merger is not null && i < ParkData.PodLevels - 1; i++)
                {
                    if (merger.CanMerge(merger.AllLists[i]))
                    {
                        var freed = full ? earn[0].EarnAmount : 0f;
                        return (earn[i + 1].EarnAmount - (2f * earn[i].EarnAmount) + freed) * bonus * speed;
                    }
                }

                return 0f;
            case UpgradeTypes.UpgradeIncome:
                return sum * data.settings.IncomePercentage / 100f * speed;
            default:
                var size = registry.merrivaleController?.activeindex ?? 0;
                if (size + 1 >= data.wheels.Length)
                {
                    return 0f;
                }

                var next = data.wheels[size + 1];
                var seats = next.maxNumberOfPod - wheel.ferrisData.maxNumberOfPod;
                return (sum * bonus * (next.maxSpeed - speed)) + (seats * earn[0].EarnAmount * bonus * next.maxSpeed * 0.5f);
        }
    }
}
