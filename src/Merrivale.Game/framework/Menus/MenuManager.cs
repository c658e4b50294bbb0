using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Framework;

/// <summary>
/// The manager scene's menus: it follows the level's result flags and shows the add-pod hint. The hub finds it
/// among the loaded objects during start-up and initialises it once. Main thread only.
/// </summary>
public sealed class MenuManager : Behaviour
{
    public bool isInitialized;
    public bool youWin;
    public bool gameOver;

    /// <summary>Whether the add-pod hint is showing.</summary>
    public bool AddTutorialOpen { get; private set; }

    public void Initialize()
    {
        if (isInitialized)
        {
            return;
        }

        var bus = MainManager.Instance!.EventManager;
        bus.Register(EventTypes.LevelStart, LevelStart, false);
        bus.Register(EventTypes.LevelSuccess, LevelSuccess, false);
        bus.Register(EventTypes.LevelFail, LevelFail, false);
        isInitialized = true;
    }

    public void LevelStart(EventArgs? args)
    {
        youWin = false;
        gameOver = false;
    }

    public void LevelSuccess(EventArgs? args)
    {
        Engine.Log.Debug("Success");
        if (!youWin && !gameOver)
        {
            youWin = true;
        }
    }

    public void LevelFail(EventArgs? args)
    {
        Engine.Log.Debug("Fail");
        if (!youWin && !gameOver)
        {
            gameOver = true;
        }
    }

    /// <summary>Shows or hides the hint that points at the add-pod button.</summary>
    public void OpenAddTutorial(bool open) => AddTutorialOpen = open;
}
