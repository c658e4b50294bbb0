using System.Numerics;
using Merrivale.Engine.Input;
using Raylib_cs;
using MouseButton = Merrivale.Engine.Input.MouseButton;
using RL = Raylib_cs.Raylib;

namespace Merrivale.Engine.Raylib.Input;

/// <summary>
/// The window's mouse and keyboard as an <see cref="IInputDevice"/>. Raylib reports the pointer from the
/// top-left corner, y down; the engine's screen space starts at the bottom-left, y up, so y is flipped here.
/// A press and release that both happen between two polls still shows as one frame down, one frame up.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    /// <summary>Raylib's key for each of ours, indexed by <see cref="KeyCode"/>; <c>Null</c> where raylib has none.</summary>
    internal static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    public void Poll(InputSnapshot snapshot)
    {
        if (!RL.IsWindowFocused())
        {
            // Keys released while another window had focus never reach us: let nothing stay stuck down.
            snapshot.ReleaseAll();
            snapshot.PointerPresent = false;
            return;
        }

        var mouse = RL.GetMousePosition();
        var height = RL.GetScreenHeight();
        snapshot.PointerPosition = new Vector2(mouse.X, height - mouse.Y);
        snapshot.PointerPresent = RL.IsCursorOnScreen();
        snapshot.ScrollDelta = RL.GetMouseWheelMove();

        PollButton(snapshot, MouseButton.Left, Raylib_cs.MouseButton.Left);
        PollButton(snapshot, MouseButton.Right, Raylib_cs.MouseButton.Right);
        PollButton(snapshot, MouseButton.Middle, Raylib_cs.MouseButton.Middle);

        for (var i = 1; i < KeyMap.Length; i++)
        {
            var key = KeyMap[i];
            snapshot.SetKey((KeyCode)i, RL.IsKeyDown(key) || RL.IsKeyPressed(key));
        }
    }

    private static void PollButton(InputSnapshot snapshot, MouseButton ours, Raylib_cs.MouseButton theirs) =>
        snapshot.SetButton(ours, RL.IsMouseButtonDown(theirs) || RL.IsMouseButtonPressed(theirs));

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
