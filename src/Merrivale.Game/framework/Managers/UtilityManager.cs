namespace Merrivale.Game.Framework;

/// <summary>Holder of general helpers; it keeps no state.</summary>
public sealed class UtilityManager
{
    public void Initialize()
    {
    }
}
