namespace Merrivale.Engine.Audio.Synthesis;

/// <summary>Oscillator shapes of the synthesiser.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,

    /// <summary>A sine with a few decaying overtones: bells, chimes, coins.</summary>
    Bell,
}
