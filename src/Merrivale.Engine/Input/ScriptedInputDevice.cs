using System.Numerics;

namespace Merrivale.Engine.Input;

/// <summary>
/// An input device driven by a script instead of a person: presses, moves, releases and keys at given frames.
/// Frame N is the N-th poll of this device, counting from 0 (the loop polls once per frame, so a device set up
/// before the first frame counts frames like the engine does). Events scheduled for a frame already passed
/// apply at the next poll, which also makes it usable live by an autoplayer.
/// Headless tests and the scripted player use it; positions are screen pixels, origin bottom-left, y up.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private readonly List<ScriptedInputEvent> events = [];
    private int nextEvent;

    /// <summary>How many times the device has been polled.</summary>
    public long Frame { get; private set; }

    public ScriptedInputDevice Press(long frame, Vector2 position) =>
        Add(new ScriptedInputEvent(frame, ScriptedInputKind.Press, position, KeyCode.None));

    public ScriptedInputDevice MoveTo(long frame, Vector2 position) =>
        Add(new ScriptedInputEvent(frame, ScriptedInputKind.Move, position, KeyCode.None));

    public ScriptedInputDevice Release(long frame) =>
        Add(new ScriptedInputEvent(frame, ScriptedInputKind.Release, default, KeyCode.None));

    /// <summary>Down at <paramref name="frame"/>, up on the next frame.</summary>
    public ScriptedInputDevice Tap(long frame, Vector2 position) => Press(frame, position).Release(frame + 1);

    /// <summary>Down and up again before the poll of <paramref name="frame"/>, as a quick click or a trackpad tap is.</summary>
    public ScriptedInputDevice QuickClick(long frame, Vector2 position) => Press(frame, position).Release(frame);

    /// <summary>
    /// Down at <paramref name="from"/> on <paramref name="startFrame"/>, then an even move over
    /// <paramref name="frames"/> frames to <paramref name="to"/>, released on the frame after arriving.
    /// </summary>
    public ScriptedInputDevice Drag(long startFrame, Vector2 from, Vector2 to, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        Press(startFrame, from);
        for (var i = 1; i <= frames; i++)
        {
            MoveTo(startFrame + i, Vector2.Lerp(from, to, i / (float)frames));
        }

        return Release(startFrame + frames + 1);
    }

    public ScriptedInputDevice KeyDown(long frame, KeyCode key) =>
        Add(new ScriptedInputEvent(frame, ScriptedInputKind.KeyDown, default, key));

    public ScriptedInputDevice KeyUp(long frame, KeyCode key) =>
        Add(new ScriptedInputEvent(frame, ScriptedInputKind.KeyUp, default, key));

    /// <summary>Key down at <paramref name="frame"/>, up on the next frame.</summary>
    public ScriptedInputDevice KeyPress(long frame, KeyCode key) => KeyDown(frame, key).KeyUp(frame + 1, key);

    public void Poll(InputSnapshot snapshot)
    {
        while (nextEvent < events.Count && events[nextEvent].Frame <= Frame)
        {
            Apply(events[nextEvent], snapshot);
            nextEvent++;
        }

        if (nextEvent > 256)
        {
            // A long autoplay keeps adding events; drop the ones already applied, now and then.
            events.RemoveRange(0, nextEvent);
            nextEvent = 0;
        }

        Frame++;
    }

    private static void Apply(in ScriptedInputEvent e, InputSnapshot snapshot)
    {
        switch (e.Kind)
        {
            case ScriptedInputKind.Press:
                snapshot.PointerPresent = true;
                snapshot.PointerPosition = e.Position;
                if (!snapshot.IsButtonHeld(MouseButton.Left))
                {
                    snapshot.AddButtonPress(MouseButton.Left);
                }

                snapshot.SetButton(MouseButton.Left, true);
                break;
            case ScriptedInputKind.Move:
                snapshot.PointerPresent = true;
                snapshot.PointerPosition = e.Position;
                break;
            case ScriptedInputKind.Release:
                snapshot.SetButton(MouseButton.Left, false);
                break;
            case ScriptedInputKind.KeyDown:
                if (!snapshot.IsKeyHeld(e.Key))
                {
                    snapshot.AddKeyPress(e.Key);
                }

                snapshot.SetKey(e.Key, true);
                break;
            case ScriptedInputKind.KeyUp:
                snapshot.SetKey(e.Key, false);
                break;
        }
    }

    private ScriptedInputDevice Add(ScriptedInputEvent e)
    {
        // Keep events ordered by frame, and in the order given within one frame.
        var index = events.Count;
        while (index > nextEvent && events[index - 1].Frame > e.Frame)
        {
            index--;
        }

        events.Insert(index, e);
        return this;
    }
}
