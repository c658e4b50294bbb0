using Merrivale.Engine.Audio;
using Merrivale.Engine.Audio.Synthesis;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Tweening;

namespace Merrivale.Game.Framework;

/// <summary>
/// The game's sounds and looping music in the manager scene, over a two-channel mixer (sound effects and music).
/// At start-up it makes one player channel per sound record (the music starts at once and loops), sets the channels
/// from the player's switches and muffles the music with its low-pass; the music opens while a level is played and
/// muffles again on a result, a restart request and while the settings are open. Fades run in real time, so they
/// move while the game is paused. Main thread only.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public const float OnDecibels = 0f;
    public const float OffDecibels = AudioMixer.SilentDecibels;

    /// <summary>The music's low-pass cut-off while no level is being played, in hertz.</summary>
    public const float MutedCutoff = 100f;

    /// <summary>The music's low-pass cut-off while a level is played, in hertz.</summary>
    public const float OpenCutoff = 5000f;

    private const int SoundSlot = 0, MusicSlot = 1, LowpassSlot = 2;
    private static readonly string[] Parameters = [AudioMixer.SoundVolume, AudioMixer.MusicVolume, AudioMixer.MusicLowpass];

    public ScriptableAudio scriptableAudio = new();
    public AudioID testAudioID = AudioID.Money;
    public AudioGroup soundMixerGroup = AudioGroup.Sound;
    public AudioGroup musicMixerGroup = AudioGroup.Music;
    public Dictionary<AudioID, AudioData> soundDict = [];
    public bool isInitlialize;
    public bool isStarted;

    private readonly TweenHandle[] fades = new TweenHandle[3];

    private AudioMixer Mixer => Engine.Audio.Mixer;

    public void Initialize()
    {
        if (!isInitlialize)
        {
            CreateChannels();
            isInitlialize = true;
        }

        var settings = MainManager.Instance!.SettingsManager;
        SetSoundVolume(settings.SoundFx ? OnDecibels : OffDecibels);
        SetMusicVolume(settings.Music ? OnDecibels : OffDecibels);
        SetMusicLowpass(MutedCutoff);

        var bus = MainManager.Instance.EventManager;
        bus.Register(EventTypes.LevelStart, OnLevelStart, false);
        bus.Register(EventTypes.LevelFail, MusicFreqLow, false);
        bus.Register(EventTypes.LevelSuccess, MusicFreqLow, false);
        bus.Register(EventTypes.OnRestartClick, MusicFreqLow, false);
        bus.Register(EventTypes.LevelLoaded, OnLevelLoaded, false);
        bus.Register(EventTypes.OnPause, OnPause, false);
        bus.Register(EventTypes.OnResume, OnResume, false);
    }

    /// <summary>Plays one sound once; music plays by itself from start-up.</summary>
    public void PlayAudio(AudioID id)
    {
        if (soundDict.TryGetValue(id, out var data))
        {
            data.PlaySound(Engine.Time.Time);
        }
    }

    public void PlayTestAudio() => PlayAudio(testAudioID);

    /// <summary>The clip of a sound record, for a source of its own (the park's ambient loops); null when it has none.</summary>
    public AudioClip? ClipOf(AudioID id) => soundDict.TryGetValue(id, out var data) ? data.clip : null;

    public void SetSoundVolume(float volume) => Set(SoundSlot, volume);

    public void SetMusicVolume(float volume) => Set(MusicSlot, volume);

    public void SetMusicLowpass(float cutoffFreq) => Set(LowpassSlot, cutoffFreq);

    public void SetSoundVolume(float volume, float duration) => Fade(SoundSlot, volume, duration);

    public void SetMusicVolume(float volume, float duration) => Fade(MusicSlot, volume, duration);

    public void SetMusicLowpass(float cutoffFreq, float duration) => Fade(LowpassSlot, cutoffFreq, duration);

    public void MusicFreqLow(EventArgs? args) => SetMusicLowpass(MutedCutoff, 1f);

    public void MusicFreqHigh(EventArgs? args) => SetMusicLowpass(OpenCutoff, 1f);

    private void OnLevelStart(EventArgs? args)
    {
        SetMusicLowpass(OpenCutoff, 1f);
        isStarted = true;
    }

    private void OnLevelLoaded(EventArgs? args) => isStarted = false;

    private void OnPause(EventArgs? args)
    {
        if (isStarted)
        {
            SetMusicLowpass(MutedCutoff, 1f);
        }
    }

    private void OnResume(EventArgs? args)
    {
        if (isStarted)
        {
            SetMusicLowpass(OpenCutoff, 1f);
        }
    }

    private void CreateChannels()
    {
        var clips = Engine.SkipsPresentation ? SynthesizedSounds.Silent() : SynthesizedSounds.CreateAll();
        var records = scriptableAudio.audioData;
        foreach (var id in Enum.GetValues<AudioID>())
        {
            var index = (int)id;
            if (index >= records.Length)
            {
                throw new InvalidOperationException("Start-up stopped: the sound records have no entry for " + id + ".");
            }

            var data = records[index];
            soundDict[id] = data;
            if (data.clip is null && clips.TryGetValue(data.audioName, out var clip))
            {
                data.clip = clip;
                Engine.Audio.Prepare(clip);
            }
            else if (data.clip is null)
            {
                Engine.Log.Error("The sound \"" + data.audioName + "\" has no clip; it plays silence.");
            }

            var channel = GameObject.AddComponent<AudioSource>();
            channel.Pitch = data.minPitch;
            channel.Volume = data.volume;
            data.source = channel;
            data.currentPitch = 0f;
            data.lastTime = Engine.Time.Time;
            if (data.isMusic)
            {
                channel.OutputGroup = musicMixerGroup;
                channel.Loop = true;
                channel.Clip = data.clip;
                channel.Play();
            }
            else
            {
                channel.OutputGroup = soundMixerGroup;
            }
        }
    }

    private void Set(int slot, float value)
    {
        fades[slot].Kill();
        Mixer.SetFloat(Parameters[slot], value);
    }

    private void Fade(int slot, float target, float duration)
    {
        fades[slot].Kill();
        var parameter = Parameters[slot];
        Mixer.GetFloat(parameter, out var start);
        fades[slot] = Engine.Tweens.Float(this, start, target, duration, (self, v) => self.Mixer.SetFloat(Parameters[slot], v))
            .SetEase(Ease.Linear)
            .SetUpdate(ignoreTimeScale: true);
    }
}
