using Merrivale.Engine.Scenes;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Park;

/// <summary>
/// The park's camera rigs: the wide intro rig shows for one second of game time after a level loads, then the
/// wheel rigs take over. A wheel switched on after the intro switches the wheel rigs on again.
/// </summary>
public sealed class CamController : SceneSingleton<CamController>
{
    public const float IntroSeconds = 1f;

    public GameObject? startCam;
    public GameObject[] FerrisCams = [];
    public bool started;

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
}
