using System.Globalization;
using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Tweening;
using Merrivale.Engine.UI;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Park;

/// <summary>
/// One upgrade button: it shows the item's level and price ("Max" at the top or while locked), fades when the money
/// is short, and buys on a press. A pod or merge purchase that could not take effect (wheel full, no idle pair) is
/// refused before anything is charged. Each purchase applies its effect, punches the button, sends "upgrade_used"
/// and saves the park. Handlers are registered once for the whole run. Main thread only.
/// </summary>
public sealed partial class UpgradeButton : Behaviour
{
    public int itemIndex;
    public UpgradeTypes upgradeTypes;
    public Vector2 punch = new(0.15f, 0.15f);
    public int punchVibrato = 10;
    public float punchDuration = 0.3f;
    public float inactiveAlpha = 0.5f;
    public Text? level;
    public Text? price;
    public CanvasGroup? group;
    public Button? button;
    public TweenHandle punchTween;
    public DateTime levelStartTime = DateTime.MinValue;
    public bool locked;
    public GameObject? FreeGold;
    public bool interactable;

    private bool initialized;
    private int shownLevel = -1;
    private string? shownPrice;
    private float shownPriceValue = float.NaN;

    public UpgradeItemData item => UpgradePanel.Items(Engine)[itemIndex];

    public void Initialize()
    {
        group ??= GetComponent<CanvasGroup>();
        if (initialized)
        {
            return;
        }

        initialized = true;
        var bus = MainManager.Instance!.EventManager;
        bus.Register(EventTypes.LevelLoaded, Refresh, false);
        bus.Register(EventTypes.CurrencyEarned, Refresh, false);
        bus.Register(EventTypes.CurrencySpent, Refresh, false);
        button?.OnClick.AddListener(Press);
    }

    public void SetupUI()
    {
        if (locked)
        {
            return;
        }

        var data = item;
        var money = MainManager.Instance!.CurrencyManager.GetAmount(0);
        var p = MathF.Truncate(data.currentPrice);
        var below = data.currentLevel < data.maxLevel;
        if (money < p && below)
        {
            ActivateFree(!data.FerrisData && (MainManager.Instance!.kestruneAdsManager?.GetRewardedStatus() ?? false));
        }
        else
        {
            FreeGold?.SetActive(false);
            interactable = true;
            ApplyGroup(1f);
        }

        if (level is not null && shownLevel != data.currentLevel)
        {
            shownLevel = data.currentLevel;
            level.Value = data.currentLevel.ToString(CultureInfo.CurrentCulture);
        }

        if (FreeGold is { ActiveSelf: true })
        {
            ShowPrice(string.Empty);
        }
        else if (!below)
        {
            ShowPrice("Max");
        }
        else if (!p.Equals(shownPriceValue) || shownPrice is null or "Max" or "")
        {
            shownPriceValue = p;
            ShowPrice(p.ToString("F0", CultureInfo.CurrentCulture) + "$");
        }

        ShowState(below, money, p);
    }

    public void ActivateFree(bool activate)
    {
        interactable = activate;
        FreeGold?.SetActive(activate);
        ApplyGroup(activate ? 1f : inactiveAlpha);
    }

    public void LockButton()
    {
        locked = true;
        interactable = false;
        ApplyGroup(inactiveAlpha);
        ShowPrice("Max");
        FreeGold?.SetActive(false);
        ShowLockedReason();
    }

    /// <summary>Whether buying would take effect now; a refused effect must not be charged.</summary>
    public bool CanTakeEffect()
    {
        var registry = IngameManager.Instance;
        return upgradeTypes switch
        {
            UpgradeTypes.UpgradePods => registry?.ferrisWheelController is { } wheel && wheel.HasRoom(),
            UpgradeTypes.UpgradeMerge => registry?.podMerger is { } merger && merger.CanMergeUpgrade(),
            _ => true,
        };
    }

    /// <summary>A press: the free offer's video while the badge shows, else a purchase.</summary>
    public void Press()
    {
        if (FreeGold is { ActiveSelf: true })
        {
            GetRewardedAds();
        }
        else
        {
            Upgrade();
        }
    }

    /// <summary>
    /// The free offer: drops a running interstitial countdown and asks for a rewarded video; the upgrade applies only
    /// when that video is watched to the end. Nothing happens when no video is ready.
    /// </summary>
    public void GetRewardedAds()
    {
        if (MainManager.Instance?.kestruneAdsManager is not { } ads)
        {
            return;
        }

        ads.CloseInter();
        ads.GetRewarded(ApplyFreeUpgrade);
    }

    /// <summary>
    /// The reward of a watched video: the upgrade's effect without spending. The income upgrade's effect follows its
    /// level, so it gains the level as a purchase would, without paying. An effect that can no longer apply (the
    /// wheel filled up, no pair left to merge) is skipped.
    /// </summary>
    public void ApplyFreeUpgrade()
    {
        if (!CanTakeEffect())
        {
            Engine.Log.Warning("The free " + upgradeTypes + " upgrade cannot take effect now; it is skipped.");
            return;
        }

        if (upgradeTypes == UpgradeTypes.UpgradeIncome && !item.GrantLevel())
        {
            return;
        }

        UpgradeSelected();
        SetupUI();
        MerrivaleController.SaveActive();
    }

    /// <summary>The buy action of a press.</summary>
    public void Upgrade()
    {
        if (!CanTakeEffect() || !item.Upgrade())
        {
            return;
        }

        UpgradeSelected();
        punchTween.Complete();
        Transform.LocalScale = Vector3.One;
        punchTween = Engine.Tweens.PunchScale(Transform, new Vector3(punch.X, punch.Y, 0f), punchDuration, punchVibrato, 1f);
        SetupUI();
        MerrivaleController.SaveActive();
    }

    public void UpgradeSelected()
    {
        var hub = MainManager.Instance!;
        switch (upgradeTypes)
        {
            case UpgradeTypes.UpgradeSize:
                EventRunner.UpgradeWheelSize(new WheelTypeArgs(IngameManager.Instance?.wheelTypes ?? WheelTypes.Level0));
                hub.AudioManager?.PlayAudio(AudioID.FerrisUpgrade);
                break;
            case UpgradeTypes.UpgradePods:
                EventRunner.UpgradeWheelPods(new PodTypeArgs(PodTypes.Level1));
                hub.AudioManager?.PlayAudio(AudioID.NewCabin);
                hub.MenuManager?.GamePanel?.OpenAddTutorial(false);
                break;
            case UpgradeTypes.UpgradeIncome:
                EventRunner.UpgradeIncome();
                hub.AudioManager?.PlayAudio(AudioID.Income);
                break;
            case UpgradeTypes.UpgradeMerge:
                EventRunner.UpgradePodMerge();
                hub.AudioManager?.PlayAudio(AudioID.Merge);
                break;
        }

        LevelUp();
    }

    public void LevelUp()
    {
        var now = Engine.Platform.WallClock.GetUtcNow().UtcDateTime;
        if (GameContext.For(Engine).Analytics() is { } analytics)
        {
            var data = item;
            analytics.LogEvent("upgrade_used", new Dictionary<string, object>
            {
                ["Upgrade :" + data.name] = "Level" + data.currentLevel.ToString(CultureInfo.InvariantCulture),
                ["upgrade_time" + data.name] = (now - levelStartTime).Seconds.ToString(CultureInfo.InvariantCulture),
            });
        }

        levelStartTime = now;
    }

    private void Refresh(EventArgs? args) => SetupUI();

    private void ApplyGroup(float alpha)
    {
        if (group is not null)
        {
            group.Alpha = alpha;
            group.Interactable = interactable;
        }

        if (button is not null)
        {
            button.Interactable = interactable;
        }
    }

    /// <summary>Rewrites the price only when it changed, so refreshes on every earning build no text.</summary>
    private void ShowPrice(string text)
    {
        if (price is null || string.Equals(shownPrice, text, StringComparison.Ordinal))
        {
            return;
        }

        shownPrice = text;
        price.Value = text;
    }
}
