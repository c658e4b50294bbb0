namespace Merrivale.Game.Framework;

/// <summary>Designer settings of the game's flow: how a level starts and how long the result panels wait.</summary>
public sealed class EditorGameSettings
{
    public ControllerType controllerType = ControllerType.Tap;

    /// <summary>Seconds after a failed level before the fail panel shows.</summary>
    public float failPanelAppearTime = 1f;

    /// <summary>Seconds after a won level before the win panel shows.</summary>
    public float successPanelAppearTime = 1f;
}
