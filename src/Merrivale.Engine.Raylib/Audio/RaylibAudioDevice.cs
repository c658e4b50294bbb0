using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Merrivale.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Merrivale.Engine.Raylib.Audio;

/// <summary>
/// The sound card through raylib. One-shots play on a few aliases of each clip's sound, taken in turn, so a
/// sound overlaps itself; loops stream the clip's samples into an audio stream that this device refills
/// every frame, and the music channel's stream runs through <see cref="MusicFilter"/>, a low-pass in an
/// audio stream processor. A one-shot's clip is rendered at start-up and let go of once raylib has its copy.
/// Without a sound card the device logs one line and plays nothing (sounds are then never loaded, as raylib
/// requires, and clips never rendered). Main thread only, except the processor, which runs on the audio thread.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private const int VoicesPerClip = 4;
    private const int StreamFrames = 4096;

    // Raylib's processor callback carries no user data and there is one sound card per process, so the
    // music filter is the one piece of process-wide state. Raylib mixes at the card's rate in stereo.
    private static readonly BiquadLowPass MusicFilter = new(48000f, AudioMixer.MaxCutoffHz);

    private readonly Dictionary<AudioClip, ClipVoices> sounds = [];
    private readonly Dictionary<int, LoopVoice> loops = [];
    private readonly List<int> loopIds = [];
    private readonly float[] scratch = new float[StreamFrames];
    private MixerLevels levels = new(1f, 1f, AudioMixer.MaxCutoffHz);
    private int nextVoice = 1;
    private bool disposed;

    public RaylibAudioDevice(Action<string> log)
    {
        // A missing sound card is expected (servers, CI): our one line below says so, so raylib's own
        // warning is held back while the device opens. The window host logs raylib at warning level.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        IsReady = RL.IsAudioDeviceReady();
        if (!IsReady)
        {
            log("Audio: no sound device is available; the game runs silently.");
        }
    }

    public bool IsReady { get; }

    public void Prepare(AudioClip clip)
    {
        if (IsReady && !disposed)
        {
            _ = clip.Samples;
        }
    }

    public void PlayOneShot(AudioClip clip, AudioGroup group, float volume, float pitch)
    {
        if (!IsReady || disposed)
        {
            return;
        }

        var voices = Voices(clip);
        var sound = voices.Aliases[voices.Next];
        voices.Next = (voices.Next + 1) % voices.Aliases.Length;
        RL.SetSoundVolume(sound, volume * Gain(group));
        RL.SetSoundPitch(sound, pitch);
        RL.PlaySound(sound);
    }

    public int StartLoop(AudioClip clip, AudioGroup group, float volume, float pitch)
    {
        if (!IsReady || disposed)
        {
            return 0;
        }

        RL.SetAudioStreamBufferSizeDefault(StreamFrames);
        var stream = RL.LoadAudioStream((uint)clip.SampleRate, 32, 1);
        if (group == AudioGroup.Music)
        {
            RL.AttachAudioStreamProcessor(stream, &FilterMusic);
        }

        var voice = new LoopVoice(clip, group, stream) { Volume = volume };
        var id = nextVoice++;
        loops[id] = voice;
        loopIds.Add(id);
        Feed(voice);
        RL.SetAudioStreamPitch(stream, pitch);
        RL.SetAudioStreamVolume(stream, volume * Gain(group));
        RL.PlayAudioStream(stream);
        return id;
    }

    public void UpdateLoop(int voice, float volume, float pitch)
    {
        if (loops.TryGetValue(voice, out var loop))
        {
            loop.Volume = volume;
            RL.SetAudioStreamVolume(loop.Stream, volume * Gain(loop.Group));
            RL.SetAudioStreamPitch(loop.Stream, pitch);
        }
    }

    public void StopLoop(int voice)
    {
        if (loops.Remove(voice, out var loop))
        {
            loopIds.Remove(voice);
            Unload(loop);
        }
    }

    public void ApplyLevels(MixerLevels levels)
    {
        this.levels = levels;
        MusicFilter.Cutoff = levels.MusicLowpassHz;
        for (var i = 0; i < loopIds.Count; i++)
        {
            var loop = loops[loopIds[i]];
            RL.SetAudioStreamVolume(loop.Stream, loop.Volume * Gain(loop.Group));
        }
    }

    public void Update()
    {
        for (var i = 0; i < loopIds.Count; i++)
        {
            Feed(loops[loopIds[i]]);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var loop in loops.Values)
        {
            Unload(loop);
        }

        loops.Clear();
        loopIds.Clear();
        foreach (var voices in sounds.Values)
        {
            for (var i = 1; i < voices.Aliases.Length; i++)
            {
                RL.UnloadSoundAlias(voices.Aliases[i]);
            }

            RL.UnloadSound(voices.Aliases[0]);
        }

        sounds.Clear();
        if (IsReady)
        {
            RL.CloseAudioDevice();
        }
    }

    private static void Unload(LoopVoice loop)
    {
        RL.StopAudioStream(loop.Stream);
        if (loop.Group == AudioGroup.Music)
        {
            RL.DetachAudioStreamProcessor(loop.Stream, &FilterMusic);
        }

        RL.UnloadAudioStream(loop.Stream);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void FilterMusic(void* buffer, uint frames)
    {
        const int channels = 2;
        MusicFilter.Process(new Span<float>(buffer, (int)frames * channels), (int)frames, channels);
    }

    private float Gain(AudioGroup group) => group == AudioGroup.Music ? levels.MusicGain : levels.SoundGain;

    private ClipVoices Voices(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var voices))
        {
            return voices;
        }

        var wave = RL.LoadWaveFromMemory(".wav", WavEncoder.Encode(clip));
        var sound = RL.LoadSoundFromWave(wave);
        RL.UnloadWave(wave);

        // Raylib holds the sound from here on; a loop of the same clip would render it again.
        clip.DropSamples();
        var aliases = new Sound[VoicesPerClip];
        aliases[0] = sound;
        for (var i = 1; i < VoicesPerClip; i++)
        {
            aliases[i] = RL.LoadSoundAlias(sound);
        }

        voices = new ClipVoices(aliases);
        sounds[clip] = voices;
        return voices;
    }

    /// <summary>Refills every buffer the stream has finished with, wrapping round the clip to loop it.</summary>
    private void Feed(LoopVoice loop)
    {
        var samples = loop.Clip.Samples;
        if (samples.Length == 0)
        {
            return;
        }

        while (RL.IsAudioStreamProcessed(loop.Stream))
        {
            for (var i = 0; i < scratch.Length; i++)
            {
                scratch[i] = samples[loop.Position];
                loop.Position = loop.Position + 1 == samples.Length ? 0 : loop.Position + 1;
            }

            fixed (float* data = scratch)
            {
                RL.UpdateAudioStream(loop.Stream, data, scratch.Length);
            }
        }
    }

    private sealed class ClipVoices(Sound[] aliases)
    {
        public Sound[] Aliases { get; } = aliases;

        public int Next { get; set; }
    }

    private sealed class LoopVoice(AudioClip clip, AudioGroup group, AudioStream stream)
    {
        public AudioClip Clip { get; } = clip;

        public AudioGroup Group { get; } = group;

        public AudioStream Stream { get; } = stream;

        public float Volume { get; set; }

        public int Position { get; set; }
    }
}
