using System.Collections;
using Merrivale.Engine.Audio;
using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Time;
using Merrivale.Engine.Tweening;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Park;

/// <summary>
/// The park's lamps: the night look (emission on) and the day look (emission off), a 4 s flash between them
/// during boosts that always ends on the day look, and the day or night ambient loop. The park starts at night;
/// the first flash leaves it in the day look for good. The ambient loops (on the music channel) are given their
/// clips at start; the one of the settled look plays, at 0.7 with music on and silent with it off. They follow the
/// look when it settles (at start, at the end of a flash), never during the flash, so a loop is not restarted
/// five times a second.
/// </summary>
public sealed class TriggerLights : Behaviour
{
    public const float FlashStep = 0.2f;
    public const float FlashSeconds = 4f;
    public const float AmbientVolume = 0.7f;

    public Material? emissionMAT;
    public Material? emissionMat2;
    public bool activate;
    public bool Daytime;
    public GameObject? NightAmbient;
    public GameObject? DayAmbient;

    private Action<EventArgs?>? switchAmbient;
    private bool listening;

    /// <summary>The night look: lamps glow.</summary>
    public void OpenEmission()
    {
        EventRunner.NightTime();
        emissionMAT?.EnableKeyword(Material.EmissionKeyword);
        emissionMat2?.EnableKeyword(Material.EmissionKeyword);
        Daytime = false;
    }

    /// <summary>The day look: lamps dark.</summary>
    public void CloseEmission()
    {
        EventRunner.DayTime();
        Daytime = true;
        emissionMAT?.DisableKeyword(Material.EmissionKeyword);
        emissionMat2?.DisableKeyword(Material.EmissionKeyword);
    }

    /// <summary>Flashes the lamps for 4 s of real time.</summary>
    public void AnimateLights()
    {
        activate = true;
        StartCoroutine(Flash());

        // A real-time timer, not a delayed call of this component: the look is re-applied (cancelling this
        // component's delayed calls) every normal frame, and the flash must still end.
        Engine.Tweens.DelayedCall(FlashSeconds, this, static self => self.activate = false, ignoreTimeScale: true).SetTarget(this);
    }

    /// <summary>Cancels this component's delayed calls (a running flash goes on) and re-applies the present look.</summary>
    public void CloseLigts()
    {
        CancelInvoke();
        if (Daytime)
        {
            CloseEmission();
        }
        else
        {
            OpenEmission();
        }

        if (!activate)
        {
            FollowLook();
        }
    }

    public void SwitchAmbientSound(EventArgs? args)
    {
        DayAmbient?.SetActive(Daytime);
        NightAmbient?.SetActive(!Daytime);
        var volume = MainManager.Instance?.SettingsManager.Music ?? true ? AmbientVolume : 0f;
        SetVolume(DayAmbient, volume);
        SetVolume(NightAmbient, volume);
    }

    protected override void Start()
    {
        if (MainManager.Instance is { IsInitialized: true } hub)
        {
            hub.EventManager.Register(EventTypes.ChangeMusicStatus, switchAmbient ??= SwitchAmbientSound, false);
            listening = true;
            GiveClip(DayAmbient, hub.AudioManager?.ClipOf(AudioID.AmbianceDay));
            GiveClip(NightAmbient, hub.AudioManager?.ClipOf(AudioID.AmbianceNihgt));
        }

        SwitchAmbientSound(null);
    }

    /// <summary>The ambience follows a settled look; a switch to the same look changes nothing.</summary>
    private void FollowLook()
    {
        if (DayAmbient is not null && NightAmbient is not null && DayAmbient.ActiveSelf != Daytime)
        {
            SwitchAmbientSound(null);
        }
    }

    private static void GiveClip(GameObject? holder, AudioClip? clip)
    {
        if (holder?.GetComponent<AudioSource>() is { } source && clip is not null && source.Clip != clip)
        {
            source.Clip = clip;
            if (holder.ActiveInHierarchy)
            {
                source.Play();
            }
        }
    }

    protected override void OnDestroy()
    {
        Engine.Tweens.Kill(this);
        if (listening && MainManager.Instance is { IsInitialized: true } hub)
        {
            hub.EventManager.Unregister(EventTypes.ChangeMusicStatus, switchAmbient!);
        }
    }

    private static void SetVolume(GameObject? holder, float volume)
    {
        if (holder?.GetComponent<AudioSource>() is { } source)
        {
            source.Volume = volume;
        }
    }

    private IEnumerator Flash()
    {
        var step = Wait.SecondsRealtime(FlashStep);
        yield return step;
        while (true)
        {
            OpenEmission();
            yield return step;
            CloseEmission();
            if (!activate)
            {
                FollowLook();
                yield break;
            }

            yield return step;
        }
    }
}
