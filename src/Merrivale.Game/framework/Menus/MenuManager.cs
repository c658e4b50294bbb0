using System.Collections;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Time;

namespace Merrivale.Game.Framework;

/// <summary>
/// The manager scene's screen layer: owns the panels (game, tutorial, settings, fail, win, loading), initialises
/// them once at start-up and switches them on the level events. Only the first result of a level shows a panel;
/// <see cref="EventTypes.LevelStart"/> re-arms it. The hub finds it among the loaded objects during start-up.
/// Main thread only.
/// </summary>
public sealed class MenuManager : Behaviour
{
    public GamePanel? gamePanel;
    public TutorialPanel? tutorialPanel;
    public LoadingPanel? loadingPanel;
    public SettingsPanel? settingsPanel;
    public PanelManager? failPanel;
    public PanelManager? successPanel;
    public ECBehaviour? upgradePanel;
    public bool youWin;
    public bool gameOver;
    public bool isInitialized;

    public GamePanel? GamePanel => gamePanel;

    public PanelManager? FailPanel => failPanel;

    public PanelManager? SuccessPanel => successPanel;

    /// <summary>Whether the add-pod hint is showing.</summary>
    public bool AddTutorialOpen => gamePanel?.ADDtutorial?.ActiveSelf ?? false;

    public void Initialize()
    {
        if (isInitialized)
        {
            return;
        }

        gamePanel?.Initialize();
        tutorialPanel?.Initialize();
        settingsPanel?.Initialize();
        failPanel?.Initialize();
        successPanel?.Initialize();
        loadingPanel?.Initialize();

        var bus = MainManager.Instance!.EventManager;
        bus.Register(EventTypes.LevelStart, LevelStart, false);
        bus.Register(EventTypes.LevelSuccess, LevelSuccess, false);
        bus.Register(EventTypes.LevelFail, LevelFail, false);
        bus.Register(EventTypes.LevelRestart, LevelRestart, false);
        bus.Register(EventTypes.LevelFinish, LevelFinish, false);
        bus.Register(EventTypes.LoadSceneStart, LoadingStart, false);
        bus.Register(EventTypes.LoadSceneFinish, LoadingFinish, false);
        isInitialized = true;
    }

    public void LevelStart(EventArgs? args)
    {
        youWin = false;
        gameOver = false;
    }

    public void LevelFail(EventArgs? args)
    {
        Engine.Log.Debug("Fail");
        if (youWin || gameOver)
        {
            return;
        }

        gameOver = true;
        ShowResult(failPanel, MainManager.Instance!.EditorGameSettings.failPanelAppearTime);
    }

    public void LevelSuccess(EventArgs? args)
    {
        Engine.Log.Debug("Success");
        if (youWin || gameOver)
        {
            return;
        }

        youWin = true;
        ShowResult(successPanel, MainManager.Instance!.EditorGameSettings.successPanelAppearTime);
    }

    public void LevelFinish(EventArgs? args) => StartCoroutine(BackToGame());

    public void LevelRestart(EventArgs? args) => StartCoroutine(BackToGame());

    public void LoadingStart(EventArgs? args) => loadingPanel?.Appear(args);

    public void LoadingFinish(EventArgs? args) => loadingPanel?.Disappear();

    /// <summary>Shows or hides the hint that points at the add-pod button.</summary>
    public void OpenAddTutorial(bool open) => gamePanel?.OpenAddTutorial(open);

    private void ShowResult(PanelManager? panel, float delay)
    {
        gamePanel?.settingsButton?.SetActive(false);
        Delayer.Delay(delay, () =>
        {
            gamePanel?.Disappear();
            panel?.Appear(null);
        });
    }

    private IEnumerator BackToGame()
    {
        yield return new WaitForSecondsRealtime(0.5f);
        failPanel?.Disappear();
        successPanel?.Disappear();
        gamePanel?.Appear(null);
    }
}
