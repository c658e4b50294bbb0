namespace Merrivale.Engine.Input;

/// <summary>The device's vibration motor. Main thread only.</summary>
public interface IHaptics
{
    /// <summary>Whether the device can play haptic patterns (otherwise only a plain vibration).</summary>
    bool IsSupported { get; }

    /// <summary>Plays the pattern of that kind.</summary>
    void Play(HapticKind kind);

    /// <summary>A plain vibration, for devices without patterns.</summary>
    void Vibrate();
}
