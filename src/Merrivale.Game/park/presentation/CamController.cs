using Merrivale.Engine.Scenes;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Park;

/// <summary>
/// The park's camera rigs: the wide intro rig shows for one second of game time after a level loads, then the
/// wheel rigs take over. A wheel switched on after the intro switches the wheel rigs on again. The level-load step
/// starts the intro through the game manager's opening camera move, which this component offers while it lives.
/// </summary>
public sealed class CamController : SceneSingleton<CamController>
{
    public const float IntroSeconds = 1f;

    public GameObject? startCam;
    public GameObject[] FerrisCams = [];
    public bool started;

    private Action? openStartCam;

    public void OpenStartCam()
    {
        started = false;
        startCam?.SetActive(true);
        Invoke(CloseCam, IntroSeconds);
    }

    public void CloseCam()
    {
        startCam?.SetActive(false);
        ActivateferrisCam();
        started = true;
    }

    public void ActivateferrisCam()
    {
        foreach (var cam in FerrisCams)
        {
            if (EngineObject.IsAlive(cam))
            {
                cam.SetActive(true);
            }
        }
    }

    public bool IsStarted() => started;

    /// <summary>Offers the intro to the level-load step, which starts it once the park has been set up.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (MainManager.Instance is { } hub)
        {
            hub.GameManager.openingCameraMove = openStartCam ??= OpenStartCam;
        }
    }

    protected override void OnDestroy()
    {
        if (MainManager.Instance is { } hub && ReferenceEquals(hub.GameManager.openingCameraMove, openStartCam))
        {
            hub.GameManager.openingCameraMove = null;
        }

        base.OnDestroy();
    }
}
