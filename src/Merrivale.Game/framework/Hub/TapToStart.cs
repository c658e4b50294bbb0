using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Framework;

/// <summary>
/// With the tap controller, a level starts on the player's first tap on the play area (a tap that no on-screen
/// control claimed): it calls <see cref="GameManager.StartGame"/> once per loaded level. Lives in the manager scene.
/// </summary>
public sealed class TapToStart : Behaviour
{
    private bool armed;

    /// <summary>Whether the next tap on the play area starts the level.</summary>
    public bool IsArmed => armed;

    protected override void Start() => MainManager.Instance?.EventManager.Register(EventTypes.LevelLoaded, Arm, false);

    protected override void OnDestroy()
    {
        if (MainManager.Instance is { IsInitialized: true } hub)
        {
            hub.EventManager.Unregister(EventTypes.LevelLoaded, Arm);
        }
    }

    protected override void Update()
    {
        if (!armed || !Engine.Input.Tapped)
        {
            return;
        }

        armed = false;
        MainManager.Instance?.GameManager.StartGame();
    }

    private void Arm(EventArgs? args) => armed = MainManager.Instance?.EditorGameSettings.controllerType == ControllerType.Tap;
}
