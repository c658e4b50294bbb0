/*
 * Carries the wheel size that goes out with IncreaseWheelSize.
 */
namespace Merrivale.Game.Framework;

/// <summary>Event arguments naming a wheel size.</summary>
public class WheelTypeArgs : EventArgs
{
    public WheelTypes WheelType;

    public WheelTypeArgs()
    {
    }

    public WheelTypeArgs(WheelTypes wheelType)
    {
        WheelType = wheelType;
    }

    /// <summary>
    /// Overwrites the held size and returns the argument, so one instance can serve several raises.
    /// </summary>
    public WheelTypes SelectType(WheelTypes wheelType)
    {
        WheelType = wheelType;
        return wheelType;
    }
}
