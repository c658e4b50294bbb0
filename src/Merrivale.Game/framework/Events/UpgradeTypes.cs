namespace Merrivale.Game.Framework;

/// <summary>The four upgrades the player can buy.</summary>
public enum UpgradeTypes
{
    UpgradeSize = 0,
    UpgradePods = 1,
    UpgradeIncome = 2,
    UpgradeMerge = 3,
}
