/*
 * Picks one hint from the controller type during Initialize, then lets the level events switch the
 * whole panel object off and on; the chosen hint itself stays active.
 */
using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Framework;

/// <summary>The hint for the level's controller type: shown while a level waits to start, hidden once it starts.</summary>
public sealed class TutorialPanel : PanelManager
{
    public GameObject[] tutorialPanels = [];
    public int tutorialId;

    public override void Initialize()
    {
        base.Initialize();
        var hub = MainManager.Instance!;
        var bus = hub.EventManager;
        bus.Register(EventTypes.LevelStart, Hide, false);
        bus.Register(EventTypes.LevelFinish, Show, false);
        bus.Register(EventTypes.LevelRestart, Show, false);
        var type = (int)hub.EditorGameSettings.controllerType;
        // Hints are stored from index 0 for type 1, so type 3 uses index 2.
        tutorialId = type - 1;
        // None, or a type beyond the array's end, activates no hint.
        if (type != (int)ControllerType.None && tutorialId < tutorialPanels.Length)
        {
            tutorialPanels[tutorialId].SetActive(true);
        }

        Appear(null);
    }

    /// <summary>
    /// Switches the object at once, without the base class's fade.
    /// </summary>
    private void Hide(EventArgs? args) => GameObject.SetActive(false);

    private void Show(EventArgs? args) => GameObject.SetActive(true);
}
