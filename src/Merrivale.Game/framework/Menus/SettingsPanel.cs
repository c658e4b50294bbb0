using Merrivale.Engine.Tweening;
using Merrivale.Engine.UI;

namespace Merrivale.Game.Framework;

/// <summary>
/// The settings panel: sound, music and vibration switches and a restart. Opening it pauses the game by easing the
/// time scale to 0 over 0.3 s of real time; closing eases it back to 1. Main thread only.
/// </summary>
public sealed class SettingsPanel : PanelManager
{
    public PanelAnimation? animator;
    public ECToggle? soundToggle;
    public ECToggle? musicToggle;
    public ECToggle? vibToggle;

    public override void Initialize()
    {
        base.Initialize();
        var settings = MainManager.Instance!.SettingsManager;
        soundToggle?.Setup(settings.SoundFx, OnSoundChange);
        musicToggle?.Setup(settings.Music, OnMusicChange);
        vibToggle?.Setup(settings.VibOn, OnVibrationChange);
    }

    public void Open()
    {
        Appear(null);
        animator?.Play(PanelAnimation.OpenClip);
        TimeManager.SetTime(0f, 0.3f, Ease.OutCirc);
        MainManager.Instance!.EventManager.InvokeEvent(EventTypes.OnPause, null);
    }

    public void Exit()
    {
        Disappear();
        animator?.Play(PanelAnimation.CloseClip);
        TimeManager.SetTime(1f, 0.3f, Ease.OutCirc);
        MainManager.Instance!.EventManager.InvokeEvent(EventTypes.OnResume, null);
    }

    public void Restart()
    {
        MainManager.Instance!.EventManager.InvokeEvent(EventTypes.OnRestartClick, null);
        EventRunner.LoadSceneStart(false);
        Exit();
    }

    public void Privacy()
    {
    }

    public void Rating()
    {
    }

    public void OnSoundChange(bool value) => MainManager.Instance!.SettingsManager.SoundFx = value;

    public void OnMusicChange(bool value) => MainManager.Instance!.SettingsManager.Music = value;

    public void OnVibrationChange(bool value)
    {
        MainManager.Instance!.SettingsManager.ChangeVib(value);
        EventRunner.ChangeVibMode(value);
    }
}
