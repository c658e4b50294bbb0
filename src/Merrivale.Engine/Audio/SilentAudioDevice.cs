namespace Merrivale.Engine.Audio;

/// <summary>
/// A device without sound: the headless host's, and the fallback when no sound card exists. It keeps the
/// recent play requests and the mixer levels it was given, so tests can check what would have been heard.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private const int HistoryLimit = 4096;

    private readonly List<PlayedSound> played = [];
    private readonly HashSet<int> loops = [];
    private int nextVoice = 1;

    public bool IsReady => true;

    /// <summary>The most recent requests, oldest first (at most a few thousand are kept).</summary>
    public IReadOnlyList<PlayedSound> Played => played;

    /// <summary>Every request since the device was made.</summary>
    public long TotalPlays { get; private set; }

    public MixerLevels Levels { get; private set; } = new(1f, 1f, AudioMixer.MaxCutoffHz);

    public int ActiveLoops => loops.Count;

    /// <summary>Nothing is heard, so nothing is rendered.</summary>
    public void Prepare(AudioClip clip)
    {
    }

    public void PlayOneShot(AudioClip clip, AudioGroup group, float volume, float pitch) =>
        Record(new PlayedSound(clip.Name, group, volume, pitch, false));

    public int StartLoop(AudioClip clip, AudioGroup group, float volume, float pitch)
    {
        Record(new PlayedSound(clip.Name, group, volume, pitch, true));
        var voice = nextVoice++;
        loops.Add(voice);
        return voice;
    }

    public void UpdateLoop(int voice, float volume, float pitch)
    {
    }

    public void StopLoop(int voice) => loops.Remove(voice);

    public void ApplyLevels(MixerLevels levels) => Levels = levels;

    public void Update()
    {
    }

    public void Dispose() => loops.Clear();

    private void Record(PlayedSound sound)
    {
        if (played.Count == HistoryLimit)
        {
            played.RemoveRange(0, HistoryLimit / 2);
        }

        played.Add(sound);
        TotalPlays++;
    }
}
