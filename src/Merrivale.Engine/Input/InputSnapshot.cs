using System.Numerics;

namespace Merrivale.Engine.Input;

/// <summary>
/// The raw device state of one frame, written by an <see cref="IInputDevice"/> when the loop polls it.
/// One instance is reused every frame, so polling allocates nothing.
/// Positions are in screen pixels with the origin at the bottom-left corner of the window, y up.
/// </summary>
public sealed class InputSnapshot
{
    /// <summary>The number of <see cref="KeyCode"/> values, <see cref="KeyCode.None"/> included.</summary>
    public const int KeyCount = (int)KeyCode.Minus + 1;
    /// <summary>The number of <see cref="MouseButton"/> values.</summary>
    public const int ButtonCount = 3;

    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] buttons = new bool[ButtonCount];

    /// <summary>The pointer position; meaningful while <see cref="PointerPresent"/> is set.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>False while the pointer is outside the window (or there is none).</summary>
    public bool PointerPresent { get; set; } = true;

    /// <summary>Scroll wheel movement this frame, in notches.</summary>
    public float ScrollDelta { get; set; }

    public bool IsKeyHeld(KeyCode key) => key != KeyCode.None && keys[(int)key];

    public void SetKey(KeyCode key, bool held)
    {
        if (key != KeyCode.None)
        {
            keys[(int)key] = held;
        }
    }

    public bool IsButtonHeld(MouseButton button) => buttons[(int)button];

    public void SetButton(MouseButton button, bool held) => buttons[(int)button] = held;

    /// <summary>Releases every key and button (focus lost: nothing stays stuck down).</summary>
    public void ReleaseAll()
    {
        Array.Clear(keys);
        Array.Clear(buttons);
        ScrollDelta = 0;
    }

    internal void CopyTo(InputSnapshot other)
    {
        Array.Copy(keys, other.keys, KeyCount);
        Array.Copy(buttons, other.buttons, ButtonCount);
        other.PointerPosition = PointerPosition;
        other.PointerPresent = PointerPresent;
        other.ScrollDelta = ScrollDelta;
    }
}
