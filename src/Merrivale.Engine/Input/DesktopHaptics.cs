namespace Merrivale.Engine.Input;

/// <summary>
/// Haptics on a desktop: there is no motor, so nothing is supported and each request is written to the log
/// as what a phone would have played.
/// </summary>
public sealed class DesktopHaptics(Action<string> log) : IHaptics
{
    public bool IsSupported => false;

    /// <summary>How many requests arrived (patterns and plain vibrations).</summary>
    public int RequestCount { get; private set; }

    public void Play(HapticKind kind)
    {
        RequestCount++;
        log("Haptics: no motor on this device; would play the " + kind.ToString() + " pattern");
    }

    public void Vibrate()
    {
        RequestCount++;
        log("Haptics: no motor on this device; would vibrate");
    }
}
