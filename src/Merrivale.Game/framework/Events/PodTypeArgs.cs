/*
 * Carries the pod level that EventRunner.UpgradeWheelPods passes along with AddPods.
 */
namespace Merrivale.Game.Framework;

/// <summary>Event arguments naming a pod level.</summary>
public class PodTypeArgs : EventArgs
{
    public PodTypes PodTypes;

    /// <summary>
    /// Leaves the field at zero, which is Level1.
    /// </summary>
    public PodTypeArgs()
    {
    }

    public PodTypeArgs(PodTypes podType)
    {
        PodTypes = podType;
    }

    public PodTypes SelectType(PodTypes podType)
    {
        PodTypes = podType;
        return podType;
    }
}
