using System.Numerics;
using Merrivale.Engine.Input;
using Raylib_cs;
using MouseButton = Merrivale.Engine.Input.MouseButton;
using RL = Raylib_cs.Raylib;

namespace Merrivale.Engine.Raylib.Input;

/// <summary>
/// The window's mouse and keyboard as an <see cref="IInputDevice"/>. Raylib reports the pointer from the
/// top-left corner, y down; the engine's screen space starts at the bottom-left, y up, so y is flipped here.
/// <para>
/// Every press counts, a quick one released before the poll too: raylib queues key presses, so those come from its
/// queue; for the mouse it keeps only the button states, which lose such a click, so on X11 the display server's raw
/// presses (<see cref="X11RawButtonPresses"/>) find the clicks raylib missed (<see cref="MissedPressCounter"/>).
/// </para>
/// Window thread only; polling allocates nothing.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice, IDisposable
{
    /// <summary>Raylib's key for each of ours, indexed by <see cref="KeyCode"/>; <c>Null</c> where raylib has none.</summary>
    internal static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    private static readonly Raylib_cs.MouseButton[] ButtonMap = [Raylib_cs.MouseButton.Left, Raylib_cs.MouseButton.Right, Raylib_cs.MouseButton.Middle];

    private readonly X11RawButtonPresses? rawPresses;
    private readonly MissedPressCounter[] missed = [new(), new(), new()];
    private readonly int[] rawCounts = new int[InputSnapshot.ButtonCount];

    /// <param name="logInfo">Told once when quick clicks cannot be recovered here.</param>
    public RaylibInputDevice(Action<string>? logInfo = null)
    {
        rawPresses = X11RawButtonPresses.TryOpen(logInfo ?? (_ => { }));
    }

    public void Poll(InputSnapshot snapshot)
    {
        Array.Clear(rawCounts);
        rawPresses?.Read(rawCounts);
        if (!RL.IsWindowFocused())
        {
            // Keys released while another window had focus never reach us: let nothing stay stuck down.
            snapshot.ReleaseAll();
            snapshot.PointerPresent = false;
            foreach (var counter in missed)
            {
                counter.Reset();
            }

            while (RL.GetKeyPressed() != 0)
            {
            }

            return;
        }

        var mouse = RL.GetMousePosition();
        var height = RL.GetScreenHeight();
        snapshot.PointerPosition = new Vector2(mouse.X, height - mouse.Y);
        snapshot.PointerPresent = RL.IsCursorOnScreen();
        snapshot.ScrollDelta = RL.GetMouseWheelMove();

        for (var b = 0; b < InputSnapshot.ButtonCount; b++)
        {
            var theirs = ButtonMap[b];
            var pressed = RL.IsMouseButtonPressed(theirs);
            // Raw presses are the whole screen's: only those over our window are ours.
            var lost = missed[b].Poll(snapshot.PointerPresent ? rawCounts[b] : 0, pressed);
            snapshot.SetButton((MouseButton)b, RL.IsMouseButtonDown(theirs) || pressed);
            snapshot.AddButtonPress((MouseButton)b, (pressed ? 1 : 0) + lost);
        }

        for (var i = 1; i < KeyMap.Length; i++)
        {
            snapshot.SetKey((KeyCode)i, RL.IsKeyDown(KeyMap[i]));
        }

        for (var key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed())
        {
            var ours = Array.IndexOf(KeyMap, (KeyboardKey)key, 1);
            if (ours > 0)
            {
                snapshot.AddKeyPress((KeyCode)ours);
            }
        }
    }

    public void Dispose() => rawPresses?.Dispose();

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[InputSnapshot.KeyCount];
        map[(int)KeyCode.Space] = KeyboardKey.Space;
        map[(int)KeyCode.Return] = KeyboardKey.Enter;
        map[(int)KeyCode.Escape] = KeyboardKey.Escape;
        map[(int)KeyCode.Backspace] = KeyboardKey.Backspace;
        map[(int)KeyCode.Tab] = KeyboardKey.Tab;
        map[(int)KeyCode.LeftShift] = KeyboardKey.LeftShift;
        map[(int)KeyCode.RightShift] = KeyboardKey.RightShift;
        map[(int)KeyCode.LeftControl] = KeyboardKey.LeftControl;
        map[(int)KeyCode.RightControl] = KeyboardKey.RightControl;
        map[(int)KeyCode.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)KeyCode.RightAlt] = KeyboardKey.RightAlt;
        map[(int)KeyCode.UpArrow] = KeyboardKey.Up;
        map[(int)KeyCode.DownArrow] = KeyboardKey.Down;
        map[(int)KeyCode.LeftArrow] = KeyboardKey.Left;
        map[(int)KeyCode.RightArrow] = KeyboardKey.Right;
        map[(int)KeyCode.Plus] = KeyboardKey.Equal;
        map[(int)KeyCode.Minus] = KeyboardKey.Minus;
        for (var i = 0; i < 26; i++)
        {
            map[(int)KeyCode.A + i] = KeyboardKey.A + i;
        }

        for (var i = 0; i < 10; i++)
        {
            map[(int)KeyCode.Alpha0 + i] = KeyboardKey.Zero + i;
        }

        for (var i = 0; i < 12; i++)
        {
            map[(int)KeyCode.F1 + i] = KeyboardKey.F1 + i;
        }

        return map;
    }
}
