/*
 * Tells CanUpgrade and CantUpgrade handlers which upgrade is meant, since EventRunner's raisers
 * pass it on unset and unchecked.
 */
namespace Merrivale.Game.Framework;

/// <summary>Event arguments naming one of the upgrades.</summary>
public class UpgradeTypeArgs : EventArgs
{
    public UpgradeTypes UpgradeTypes;

    /// <summary>
    /// Until a type is selected, the field reads UpgradeSize (0).
    /// </summary>
    public UpgradeTypeArgs()
    {
    }

    public UpgradeTypeArgs(UpgradeTypes upgradeType)
    {
        UpgradeTypes = upgradeType;
    }

    public UpgradeTypes SelectType(UpgradeTypes upgradeType)
    {
        UpgradeTypes = upgradeType;
        return upgradeType;
    }
}
