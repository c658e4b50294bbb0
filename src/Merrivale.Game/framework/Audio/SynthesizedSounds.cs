using Merrivale.Engine.Audio;
using Merrivale.Engine.Audio.Synthesis;

namespace Merrivale.Game.Framework;

/// <summary>
/// The game's sounds, made in code so no sound files ship: coins, a cash ding, a confetti popper, the whoosh of
/// the wheel, a pop for a new cabin, a merge chime, an upgrade fanfare, three ambiences and a short music loop.
/// Each clip is a recipe that renders its samples when a sound card first needs them (never without one).
/// Deterministic: the same samples on every start.
/// </summary>
public static class SynthesizedSounds
{
    private const float C4 = 261.63f, D4 = 293.66f, E4 = 329.63f, F4 = 349.23f, G4 = 392.00f, A4 = 440.00f;
    private const float C5 = 523.25f, E5 = 659.25f, G5 = 783.99f, A5 = 880.00f, C6 = 1046.50f;
    private const float Beat = 0.5f;

    // Every clip by the name the game's sound records use, with the code that makes it.
    private static readonly (string Name, Func<AudioClip> Make)[] Clips =
    [
        ("Music", MusicLoop),
        ("NewCabin", Pop),
        ("Merge", MergeChime),
        ("Wheel", Whoosh),
        ("AmbianceDay", AmbienceDay),
        ("AmbianceNight", AmbienceNight),
        ("AmbianceWind", AmbienceWind),
        ("Money", Coin),
        ("FerrisUpgrade", Fanfare),
        ("Income", CashDing),
        ("Confetti", Confetti),
    ];

    /// <summary>Every clip, by the name the game's sound records use.</summary>
    public static IReadOnlyDictionary<string, AudioClip> CreateAll() =>
        Clips.ToDictionary(static c => c.Name, static c => c.Make(), StringComparer.Ordinal);

    /// <summary>
    /// The same clips by the same names, each a single silent sample: a run nobody hears (the fast headless
    /// simulation) plays them without spending its start on synthesis.
    /// </summary>
    public static IReadOnlyDictionary<string, AudioClip> Silent() =>
        Clips.ToDictionary(static c => c.Name, static c => new AudioClip(c.Name, new float[1], 22050), StringComparer.Ordinal);

    public static AudioClip Coin() => SampleBuffer.Recipe("Money", 0.32f, 0.6f, static buffer => buffer
        .Note(0f, 0.06f, 1318.5f, 0.5f, Waveform.Square, decay: 0.2f)
        .Note(0.06f, 0.26f, 1975.5f, 0.5f, Waveform.Square, decay: 0.09f));

    public static AudioClip CashDing() => SampleBuffer.Recipe("Income", 0.7f, 0.7f, static buffer => buffer
        .Note(0f, 0.7f, 2093f, 0.6f, Waveform.Bell, decay: 0.18f)
        .Note(0.08f, 0.2f, 1568f, 0.25f, Waveform.Square, decay: 0.05f)
        .Note(0.16f, 0.2f, 2637f, 0.25f, Waveform.Square, decay: 0.05f));

    public static AudioClip Pop() => SampleBuffer.Recipe("NewCabin", 0.18f, 0.8f, static buffer => buffer
        .Note(0f, 0.16f, 720f, 0.8f, Waveform.Sine, attack: 0.002f, decay: 0.05f, endFrequency: 180f)
        .Note(0f, 0.02f, 2400f, 0.2f, Waveform.Triangle, attack: 0.001f, decay: 0.005f));

    public static AudioClip MergeChime() => SampleBuffer.Recipe("Merge", 0.9f, 0.7f, static buffer =>
    {
        float[] notes = [C5, E5, G5, C6];
        for (var i = 0; i < notes.Length; i++)
        {
            buffer.Note(i * 0.07f, 0.9f - (i * 0.07f), notes[i], 0.4f, Waveform.Bell, decay: 0.25f);
        }
    });

    public static AudioClip Fanfare() => SampleBuffer.Recipe("FerrisUpgrade", 1.1f, 0.7f, static buffer =>
    {
        (float Start, float Length, float Frequency)[] notes =
            [(0f, 0.12f, G4), (0.13f, 0.12f, C5), (0.26f, 0.12f, E5), (0.39f, 0.7f, G5)];
        foreach (var (start, length, frequency) in notes)
        {
            buffer.Note(start, length, frequency, 0.35f, Waveform.Saw, attack: 0.02f, decay: 0.6f)
                .Note(start, length, frequency * 1.005f, 0.2f, Waveform.Square, attack: 0.02f, decay: 0.6f);
        }

        buffer.Note(0.39f, 0.7f, C5, 0.2f, Waveform.Triangle, attack: 0.03f, decay: 0.5f)
            .Note(0.39f, 0.7f, E5, 0.2f, Waveform.Triangle, attack: 0.03f, decay: 0.5f);
    });

    public static AudioClip Whoosh() => SampleBuffer.Recipe("Wheel", 0.9f, 0.6f, static buffer => buffer
        .Noise(0f, 0.9f, 1f, 300f, 2500f, 0.55f, new Random(3)));

    public static AudioClip Confetti() => SampleBuffer.Recipe("Confetti", 1.0f, 0.6f, static buffer =>
    {
        var random = new Random(7);
        buffer.Noise(0f, 0.08f, 1f, 6000f, 1500f, 0.1f, random);
        for (var i = 0; i < 40; i++)
        {
            var start = 0.05f + (float)(random.NextDouble() * 0.85);
            var frequency = 1500f + (float)(random.NextDouble() * 3500);
            buffer.Note(start, 0.03f, frequency, 0.25f * (1f - start), Waveform.Triangle, attack: 0.001f, decay: 0.008f);
        }
    });

    public static AudioClip AmbienceDay() => SampleBuffer.Recipe("AmbianceDay", 3f, 0.3f, static buffer =>
    {
        var random = new Random(11);
        buffer.Noise(0f, 3f, 0.25f, 500f, 700f, 0.5f, random);
        for (var i = 0; i < 6; i++)
        {
            var start = 0.2f + (i * 0.45f) + (float)(random.NextDouble() * 0.1);
            buffer.Note(start, 0.12f, 2800f + (i % 3 * 400f), 0.3f, Waveform.Sine, decay: 0.05f, endFrequency: 3600f);
        }
    });

    public static AudioClip AmbienceNight() => SampleBuffer.Recipe("AmbianceNight", 3f, 0.25f, static buffer =>
    {
        for (var i = 0; i < 12; i++)
        {
            buffer.Note(0.1f + (i * 0.24f), 0.06f, 4200f, 0.3f, Waveform.Sine, attack: 0.01f, decay: 0.03f);
        }
    });

    public static AudioClip AmbienceWind() => SampleBuffer.Recipe("AmbianceWind", 3f, 0.3f, static buffer => buffer
        .Noise(0f, 3f, 1f, 200f, 600f, 0.5f, new Random(13)));

    /// <summary>Four bars at 120 beats a minute (8 s): C, G, A minor, F, with bass, chords and a melody. Loops seamlessly.</summary>
    public static AudioClip MusicLoop() => SampleBuffer.Recipe("Music", 16 * Beat, 0.5f, static buffer =>
    {
        float[][] chords = [[C4, E4, G4], [G4, 493.88f, D4 * 2], [A4, C5, E5], [F4, A4, C5]];
        float[] roots = [C4 / 2, G4 / 2, A4 / 2, F4 / 2];
        float[] melody = [E5, G5, A5, G5, D4 * 2, G5, E5, D4 * 2, C5, E5, A5, E5, C5, A4, C5, E5];
        for (var bar = 0; bar < 4; bar++)
        {
            for (var b = 0; b < 4; b++)
            {
                var t = ((bar * 4) + b) * Beat;
                buffer.Note(t, Beat * 0.9f, roots[bar], 0.35f, Waveform.Triangle, attack: 0.01f, decay: 0.4f);
                foreach (var note in chords[bar])
                {
                    buffer.Note(t + (Beat / 2), Beat * 0.45f, note, 0.08f, Waveform.Square, attack: 0.01f, decay: 0.15f);
                }

                buffer.Note(t, Beat * 0.8f, melody[(bar * 4) + b], 0.18f, Waveform.Bell, attack: 0.01f, decay: 0.3f);
            }
        }
    });
}
