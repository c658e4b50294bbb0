using Merrivale.Game.Framework;
using GameEngine = Merrivale.Engine.Engine;

namespace Merrivale.Game.Park;

/// <summary>
/// The four upgrade buttons (size, pods, merge, income) of the game panel: at every level load it reads the items
/// from the store and sets the buttons up before the park controller runs (priority 0), and it locks or unlocks a
/// button when the availability check says so. Lives in the manager scene. Main thread only.
/// </summary>
public sealed class UpgradePanel : ECBehaviour
{
    public UpgradeButton[] upgradeButtons = [];

    /// <summary>The run's upgrade items in button order; item 0 is the wheel size.</summary>
    public static UpgradeItemData[] Items(GameEngine engine) => ParkRecords.For(engine).upgrades;

    public UpgradeItemData[] itemDatas => Items(Engine);

    public override void OnSceneLoadComplete()
    {
        InitializeUpgrade();
        InitializeItems();
        InitializeButtons();
    }

    public void InitializeUpgrade()
    {
        InitializeItems();
        InitializeButtons();
        var bus = MainManager.Instance!.EventManager;
        bus.Register(EventTypes.LevelSuccess, OnLevelSuccess, true);
        bus.Register(EventTypes.CantUpgrade, LockUI, true);
        bus.Register(EventTypes.CanUpgrade, UnlockUI, true);
    }

    public void InitializeItems()
    {
        foreach (var item in itemDatas)
        {
            item.Initialize();
        }
    }

    public void InitializeButtons()
    {
        foreach (var button in upgradeButtons)
        {
            button.Initialize();
            button.SetupUI();
        }
    }

    public void LockUI(EventArgs? args)
    {
        if (ButtonFor(args) is { } button)
        {
            button.LockButton();
        }
    }

    public void UnlockUI(EventArgs? args)
    {
        if (ButtonFor(args) is { } button)
        {
            button.locked = false;
            button.SetupUI();
        }
    }

    public void OnLevelSuccess(EventArgs? args)
    {
        foreach (var item in itemDatas)
        {
            item.ResetData();
        }
    }

    private UpgradeButton? ButtonFor(EventArgs? args)
    {
        var index = ((UpgradeTypeArgs)args!).UpgradeTypes switch
        {
            UpgradeTypes.UpgradeSize => 0,
            UpgradeTypes.UpgradePods => 1,
            UpgradeTypes.UpgradeMerge => 2,
            UpgradeTypes.UpgradeIncome => 3,
            _ => -1,
        };
        return index >= 0 && index < upgradeButtons.Length ? upgradeButtons[index] : null;
    }
}
