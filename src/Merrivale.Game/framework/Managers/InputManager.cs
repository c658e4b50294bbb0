namespace Merrivale.Game.Framework;

/// <summary>Holds the game's input control and switches it on at start-up.</summary>
public sealed class InputManager
{
    public InputControl controlSystem = new();

    public void Initialize()
    {
        controlSystem.Initialize();
        controlSystem.SetInput(true);
    }
}
