using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Framework;

/// <summary>
/// With the tap controller, a level starts on the player's first tap on the play area (a tap that no on-screen
/// control claimed): it calls <see cref="GameManager.StartGame"/> once per loaded level. That tap only starts the
/// level: whatever else answers taps asks <see cref="ClaimsTap"/> first. Lives in the manager scene.
/// </summary>
public sealed class TapToStart : Behaviour
{
    private bool armed;
    private long startFrame = -1;

    /// <summary>Whether the next tap on the play area starts the level.</summary>
    public bool IsArmed => armed;

    /// <summary>
    /// Whether this frame's tap is (or will be) the one that starts the level, whichever of the two runs first
    /// this frame; such a tap does nothing else.
    /// </summary>
    public bool ClaimsTap => armed || startFrame == Engine.Time.FrameCount;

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
        startFrame = Engine.Time.FrameCount;
        MainManager.Instance?.GameManager.StartGame();
    }

    private void Arm(EventArgs? args) => armed = MainManager.Instance?.EditorGameSettings.controllerType == ControllerType.Tap;
}
