namespace Merrivale.Engine.Input;

/// <summary>
/// A source of raw input: the window's mouse and keyboard, or a script for headless runs.
/// The loop polls it once at the start of every frame, on the main thread.
/// </summary>
public interface IInputDevice
{
    /// <summary>Writes the device's present state into <paramref name="snapshot"/> (which holds the last frame's state).</summary>
    void Poll(InputSnapshot snapshot);
}
