using System.Collections;
using Merrivale.Engine.Input;
using Merrivale.Engine.Time;

namespace Merrivale.Game.Framework;

/// <summary>
/// Short device vibrations: at most one per 0.1 s of game time, and only while the vibration switch is on. A desktop
/// has no vibration motor, so the platform haptics only log what they would play. Main thread only.
/// </summary>
public sealed class HapticController : SceneSingleton<HapticController>
{
    public bool vibrate = true;

    private IHaptics? haptics;

    /// <summary>The platform haptics; by default the desktop's, which log each request.</summary>
    public IHaptics Haptics
    {
        get => haptics ??= new DesktopHaptics(Engine.Log.Info);
        set => haptics = value;
    }

    public void Vibrate(HapticKind kind)
    {
        if (MainManager.Instance is not { } hub || !hub.SettingsManager.VibOn)
        {
            return;
        }

        StartCoroutine(VibrateRoutine(kind));
    }

    private IEnumerator VibrateRoutine(HapticKind kind)
    {
        if (!vibrate)
        {
            yield break;
        }

        if (Haptics.IsSupported)
        {
            Haptics.Play(kind);
        }
        else
        {
            Haptics.Vibrate();
        }

        vibrate = false;
        yield return new WaitForSeconds(0.1f);
        vibrate = true;
    }
}
