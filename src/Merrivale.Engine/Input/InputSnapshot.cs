using System.Numerics;

namespace Merrivale.Engine.Input;

/// <summary>
/// The raw device state of one frame, written by an <see cref="IInputDevice"/> when the loop polls it: what is held at
/// the poll, and how often each key and button went down since the last poll, so that a press released again before
/// the poll still counts. One instance is reused every frame, so polling allocates nothing.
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
    private readonly int[] keyPresses = new int[KeyCount];
    private readonly int[] buttonPresses = new int[ButtonCount];

    // Kept beside the arrays so an idle poll (most frames of most runs) need not scan them: how many keys are held,
    // and whether any key press was counted since the last clear.
    private int heldKeys;
    private bool keyPressesCounted;

    /// <summary>The pointer position; meaningful while <see cref="PointerPresent"/> is set.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>False while the pointer is outside the window (or there is none).</summary>
    public bool PointerPresent { get; set; } = true;

    /// <summary>Scroll wheel movement this frame, in notches.</summary>
    public float ScrollDelta { get; set; }

    public bool IsKeyHeld(KeyCode key) => key != KeyCode.None && keys[(int)key];

    public void SetKey(KeyCode key, bool held)
    {
        if (key != KeyCode.None && keys[(int)key] != held)
        {
            keys[(int)key] = held;
            heldKeys += held ? 1 : -1;
        }
    }

    public bool IsButtonHeld(MouseButton button) => buttons[(int)button];

    public void SetButton(MouseButton button, bool held) => buttons[(int)button] = held;

    /// <summary>How often the key went down since the last poll, presses already released again included.</summary>
    public int KeyPresses(KeyCode key) => key == KeyCode.None ? 0 : keyPresses[(int)key];

    /// <summary>Counts presses of the key since the last poll (whether or not it is still held).</summary>
    public void AddKeyPress(KeyCode key, int count = 1)
    {
        if (key != KeyCode.None)
        {
            keyPresses[(int)key] += count;
            keyPressesCounted = true;
        }
    }

    /// <summary>How often the button went down since the last poll, presses already released again included.</summary>
    public int ButtonPresses(MouseButton button) => buttonPresses[(int)button];

    /// <summary>Counts presses of the button since the last poll (whether or not it is still held).</summary>
    public void AddButtonPress(MouseButton button, int count = 1) => buttonPresses[(int)button] += count;

    /// <summary>Releases every key and button (focus lost: nothing stays stuck down).</summary>
    public void ReleaseAll()
    {
        Array.Clear(keys);
        heldKeys = 0;
        Array.Clear(buttons);
        ScrollDelta = 0;
    }

    /// <summary>Whether any key is held or was pressed since the last poll.</summary>
    internal bool AnyKeyActivity => heldKeys > 0 || (keyPressesCounted && keyPresses.AsSpan().ContainsAnyExcept(0));

    /// <summary>Forgets the counted presses; the loop calls it before each poll.</summary>
    internal void ClearPresses()
    {
        if (keyPressesCounted)
        {
            Array.Clear(keyPresses);
            keyPressesCounted = false;
        }

        Array.Clear(buttonPresses);
    }

    internal void CopyTo(InputSnapshot other)
    {
        if (heldKeys > 0 || other.heldKeys > 0)
        {
            Array.Copy(keys, other.keys, KeyCount);
            other.heldKeys = heldKeys;
        }

        Array.Copy(buttons, other.buttons, ButtonCount);
        other.PointerPosition = PointerPosition;
        other.PointerPresent = PointerPresent;
        other.ScrollDelta = ScrollDelta;
    }
}
