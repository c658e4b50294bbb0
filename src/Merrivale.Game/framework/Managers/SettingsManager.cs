using System.Text.Json.Serialization;

namespace Merrivale.Game.Framework;

/// <summary>
/// The player's sound, music and vibration switches (a settings record), stored as 1 (on) or 0 (off) and applied
/// to the mixer channels with a half-second fade. Main thread only.
/// </summary>
public sealed class SettingsManager
{
    /// <summary>Seconds a channel takes to fade in or out when its switch changes.</summary>
    public const float FadeDuration = 0.5f;

    public bool vibOn = true;
    public bool soundFx = true;
    public bool music = true;

    [JsonIgnore]
    public bool VibOn => vibOn;

    [JsonIgnore]
    public bool SoundFx
    {
        get => soundFx;
        set
        {
            GameContext.Current.Preferences.SetInt(SaveKeys.SoundFxState, value ? 1 : 0);
            soundFx = value;
            MainManager.Instance?.AudioManager?.SetSoundVolume(value ? AudioManager.OnDecibels : AudioManager.OffDecibels, FadeDuration);
        }
    }

    [JsonIgnore]
    public bool Music
    {
        get => music;
        set
        {
            GameContext.Current.Preferences.SetInt(SaveKeys.MusicState, value ? 1 : 0);
            music = value;
            MainManager.Instance?.AudioManager?.SetMusicVolume(value ? AudioManager.OnDecibels : AudioManager.OffDecibels, FadeDuration);
            EventRunner.ChangeMusicStatus();
        }
    }

    public void Initialize()
    {
        var prefs = GameContext.Current.Preferences;
        vibOn = prefs.GetInt(SaveKeys.VibrationState, SaveKeys.SwitchDefault) == 1;
        soundFx = prefs.GetInt(SaveKeys.SoundFxState, SaveKeys.SwitchDefault) == 1;
        music = prefs.GetInt(SaveKeys.MusicState, SaveKeys.SwitchDefault) == 1;
        EventRunner.ChangeVibMode(vibOn);
    }

    public void ChangeVib(bool isOn)
    {
        vibOn = isOn;
        GameContext.Current.Preferences.SetInt(SaveKeys.VibrationState, isOn ? 1 : 0);
        EventRunner.ChangeVibMode(isOn);
    }
}
