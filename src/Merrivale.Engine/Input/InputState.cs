using System.Numerics;

namespace Merrivale.Engine.Input;

/// <summary>
/// The player's input as seen by this frame, in the legacy polling style: keys and buttons are
/// "down" on the frame they go down, "held" while they stay down and "up" on the frame they are released.
/// Every press counts: one that went down and up between two frames shows as down on one frame and up on the next
/// (see <see cref="InputEdges"/>).
/// The left mouse button is also reported as a single touch (finger 0), and Space counts as a tap.
/// <para>
/// Who sees a press: the loop calls <see cref="Advance"/> once at the start of each frame; it polls the
/// device and then hands the pointer to the routers (the UI's event system). A router that finds a press
/// landing on interactive UI calls <see cref="ClaimPress"/>. A claimed press belongs to the UI from the frame
/// it goes down to the frame it is released: the play-area queries (<see cref="GetMouseButtonDown(MouseButton)"/>
/// and friends for the left button, the touches, <see cref="Tapped"/>) do not report it, so a click on a
/// button never also taps the park behind it. The raw pointer properties still see every press.
/// Keys are never claimed.
/// </para>
/// Main thread only. Nothing here allocates per frame.
/// </summary>
public sealed class InputState
{
    private readonly InputSnapshot current = new();
    private readonly InputSnapshot previous = new();
    private readonly List<IPointerRouter> routers = [];
    private readonly InputEdges keys = new(InputSnapshot.KeyCount);
    private readonly InputEdges buttons = new(InputSnapshot.ButtonCount);
    private bool pressClaimed;
    private bool claimEndsAfterThisFrame;
    private bool dragging;

    public InputState()
    {
        previous.PointerPresent = false;
        current.PointerPresent = false;
    }

    /// <summary>Pixels the pointer must travel from where it went down before the press counts as a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The multi-touch switch. The desktop has one pointer, so either value behaves the same.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Pointer position in screen pixels, origin bottom-left, y up.</summary>
    public Vector2 MousePosition => current.PointerPosition;

    /// <summary>How far the pointer moved since the last frame, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    public bool PointerPresent => current.PointerPresent;

    public float ScrollDelta => current.ScrollDelta;

    /// <summary>Where the present (or last) left press went down.</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>The left button went down this frame, whoever gets the press.</summary>
    public bool PointerPressedRaw { get; private set; }

    /// <summary>The left button is down, whoever has the press.</summary>
    public bool PointerHeldRaw => buttons.Held((int)MouseButton.Left);

    /// <summary>The left button was released this frame, whoever had the press.</summary>
    public bool PointerReleasedRaw { get; private set; }

    /// <summary>The present left press has moved farther than <see cref="DragThreshold"/> from where it went down.</summary>
    public bool IsDragging => dragging;

    /// <summary>The present (or this frame's released) left press was claimed by the UI.</summary>
    public bool PressClaimedByUI => pressClaimed;

    /// <summary>Space went down, or an unclaimed left press began: the player tapped the play area.</summary>
    public bool Tapped => GetKeyDown(KeyCode.Space) || GetMouseButtonDown(MouseButton.Left);

    /// <summary>The number of fingers: 1 while an unclaimed left press is down or ends this frame, else 0.</summary>
    public int TouchCount => !pressClaimed && (PointerHeldRaw || PointerReleasedRaw) ? 1 : 0;

    public IReadOnlyList<IPointerRouter> Routers => routers;

    public void AddRouter(IPointerRouter router) => routers.Add(router);

    public bool RemoveRouter(IPointerRouter router) => routers.Remove(router);

    /// <summary>The finger <paramref name="index"/>; only 0 exists, and only while <see cref="TouchCount"/> is 1.</summary>
    public Touch GetTouch(int index)
    {
        if (index < 0 || index >= TouchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "No touch with that index this frame.");
        }

        TouchPhase phase;
        if (PointerPressedRaw)
        {
            phase = TouchPhase.Began;
        }
        else if (PointerReleasedRaw)
        {
            phase = TouchPhase.Ended;
        }
        else
        {
            phase = PointerDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        }

        return new Touch(0, MousePosition, PointerDelta, phase);
    }

    public bool GetKey(KeyCode key) => key != KeyCode.None && keys.Held((int)key);

    public bool GetKeyDown(KeyCode key) => key != KeyCode.None && keys.Down((int)key);

    public bool GetKeyUp(KeyCode key) => key != KeyCode.None && keys.Up((int)key);

    public bool GetMouseButton(MouseButton button) => Visible(button) && buttons.Held((int)button);

    public bool GetMouseButtonDown(MouseButton button) => Visible(button) && buttons.Down((int)button);

    public bool GetMouseButtonUp(MouseButton button) => Visible(button) && buttons.Up((int)button);

    public bool GetMouseButton(int button) => GetMouseButton(ToButton(button));

    public bool GetMouseButtonDown(int button) => GetMouseButtonDown(ToButton(button));

    public bool GetMouseButtonUp(int button) => GetMouseButtonUp(ToButton(button));

    /// <summary>
    /// Gives the present left press to the UI (see the type's summary). Only a router may call this, while the
    /// button is down or on the frame it goes up; otherwise there is no press to claim and nothing happens.
    /// </summary>
    public void ClaimPress()
    {
        if (PointerHeldRaw || PointerReleasedRaw)
        {
            pressClaimed = true;
        }
    }

    /// <summary>Polls <paramref name="device"/> for this frame, works out the edges and routes the pointer.</summary>
    public void Advance(IInputDevice device)
    {
        if (claimEndsAfterThisFrame)
        {
            pressClaimed = false;
            claimEndsAfterThisFrame = false;
        }

        current.CopyTo(previous);
        current.ScrollDelta = 0;
        current.ClearPresses();
        device.Poll(current);
        // A frame with no key held, pressed or still showing an edge changes no key: most frames of most runs.
        if (current.AnyKeyActivity || previous.AnyKeyActivity || !keys.Settled)
        {
            for (var i = 1; i < InputSnapshot.KeyCount; i++)
            {
                var key = (KeyCode)i;
                keys.Advance(i, previous.IsKeyHeld(key), current.IsKeyHeld(key), current.KeyPresses(key));
            }
        }

        for (var i = 0; i < InputSnapshot.ButtonCount; i++)
        {
            var button = (MouseButton)i;
            buttons.Advance(i, previous.IsButtonHeld(button), current.IsButtonHeld(button), current.ButtonPresses(button));
        }

        PointerDelta = current.PointerPresent && previous.PointerPresent
            ? current.PointerPosition - previous.PointerPosition
            : Vector2.Zero;
        PointerPressedRaw = buttons.Down((int)MouseButton.Left);
        PointerReleasedRaw = buttons.Up((int)MouseButton.Left);

        if (PointerPressedRaw)
        {
            PressPosition = current.PointerPosition;
            dragging = false;
            pressClaimed = false;
        }

        if (PointerHeldRaw && !dragging && Vector2.Distance(current.PointerPosition, PressPosition) > DragThreshold)
        {
            dragging = true;
        }

        for (var i = 0; i < routers.Count; i++)
        {
            routers[i].RoutePointer(this);
        }

        if (PointerReleasedRaw)
        {
            // The release frame still hides a claimed press; the next frame starts clean.
            claimEndsAfterThisFrame = true;
            dragging = false;
        }
    }

    private bool Visible(MouseButton button) => button != MouseButton.Left || !pressClaimed;

    private static MouseButton ToButton(int button) =>
        button is >= 0 and < InputSnapshot.ButtonCount
            ? (MouseButton)button
            : throw new ArgumentOutOfRangeException(nameof(button), button, "Mouse buttons are 0, 1 and 2.");
}
