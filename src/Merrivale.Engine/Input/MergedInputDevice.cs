using System.Numerics;

namespace Merrivale.Engine.Input;

/// <summary>
/// A person and a script at once: the window's mouse and keyboard plus a scripted player (the autoplayer in a
/// real window). Keys and buttons count as held when either holds them; the pointer is the script's while the
/// script presses or moves it, otherwise the person's.
/// </summary>
public sealed class MergedInputDevice(IInputDevice player, ScriptedInputDevice script) : IInputDevice
{
    private readonly InputSnapshot playerState = new();
    private readonly InputSnapshot scriptState = new();
    private Vector2 lastScriptPosition;
    private bool scriptHeldLast;

    public ScriptedInputDevice Script => script;

    public void Poll(InputSnapshot snapshot)
    {
        // Each side counts its own presses since this poll; the merged snapshot gets the sum.
        playerState.ClearPresses();
        scriptState.ClearPresses();
        player.Poll(playerState);
        script.Poll(scriptState);

        for (var i = 1; i < InputSnapshot.KeyCount; i++)
        {
            var key = (KeyCode)i;
            snapshot.SetKey(key, playerState.IsKeyHeld(key) || scriptState.IsKeyHeld(key));
            snapshot.AddKeyPress(key, playerState.KeyPresses(key) + scriptState.KeyPresses(key));
        }

        for (var b = 0; b < InputSnapshot.ButtonCount; b++)
        {
            var button = (MouseButton)b;
            snapshot.SetButton(button, playerState.IsButtonHeld(button) || scriptState.IsButtonHeld(button));
            snapshot.AddButtonPress(button, playerState.ButtonPresses(button) + scriptState.ButtonPresses(button));
        }

        // The release frame still belongs to the script, so the UI sees the release where the press was; a quick
        // click (down and up before this poll) is released on the next frame, which therefore is the script's too.
        var scriptHeld = scriptState.IsButtonHeld(MouseButton.Left) || scriptState.ButtonPresses(MouseButton.Left) > 0;
        var scriptActive = scriptHeld || scriptHeldLast || scriptState.PointerPosition != lastScriptPosition;
        lastScriptPosition = scriptState.PointerPosition;
        scriptHeldLast = scriptHeld;
        snapshot.PointerPosition = scriptActive ? scriptState.PointerPosition : playerState.PointerPosition;
        snapshot.PointerPresent = scriptActive || playerState.PointerPresent;
        snapshot.ScrollDelta = playerState.ScrollDelta;
    }
}
