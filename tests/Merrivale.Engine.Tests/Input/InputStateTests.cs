/*
 * Drives InputState with scripted devices and checks what a game would read in each frame: button
 * and key edges, touch phases, dragging, taps and claimed presses. Events are scheduled by frame
 * number before the first Advance, and each Advance consumes one frame, starting at 0. An edge
 * lasts only for the frame that reports it, so the assertions have to sit between the Advance
 * calls. A router can hide a press from the play area, and a merged device joins two scripts into
 * one.
 */
using System.Numerics;
using Merrivale.Engine.Input;

namespace Merrivale.Engine.Tests.Input;

public sealed class InputStateTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one starts at frame 0 with no router and
    /// nothing held.
    /// </summary>
    private readonly InputState input = new();
    private readonly ScriptedInputDevice device = new();

    [Fact]
    public void A_press_reports_down_once_held_while_down_and_up_once()
    {
        device.Press(1, new Vector2(100, 200)).Release(4);
        var log = new List<string>();
        for (var frame = 0; frame < 7; frame++)
        {
            input.Advance(device);
            // The digit is TouchCount, which is still 1 in the release frame so that the touch can
            // report its end; the button itself no longer reads as held there.
            log.Add($"{(input.GetMouseButtonDown(0) ? "D" : "-")}{(input.GetMouseButton(0) ? "H" : "-")}{(input.GetMouseButtonUp(0) ? "U" : "-")}{input.TouchCount}");
        }

        Assert.Equal(["---0", "DH-1", "-H-1", "-H-1", "--U1", "---0", "---0"], log);
    }

    [Fact]
    public void Keys_report_edges_and_space_is_a_tap()
    {
        // Down in frame 0 and up in frame 2, so the frame between them shows the key held without
        // an edge.
        device.KeyDown(0, KeyCode.Space).KeyUp(2, KeyCode.Space);
        input.Advance(device);
        Assert.True(input.GetKeyDown(KeyCode.Space));
        Assert.True(input.Tapped);
        input.Advance(device);
        Assert.True(input.GetKey(KeyCode.Space));
        Assert.False(input.GetKeyDown(KeyCode.Space));
        Assert.False(input.Tapped);
        input.Advance(device);
        Assert.True(input.GetKeyUp(KeyCode.Space));
        Assert.False(input.GetKey(KeyCode.Space));
    }

    [Fact]
    public void A_touch_follows_the_pointer_through_its_phases_and_drag_starts_past_the_threshold()
    {
        // The press, four moves of 10 px and the release each take a frame, so six touch frames
        // are expected.
        device.Drag(0, new Vector2(10, 10), new Vector2(50, 10), frames: 4);
        var phases = new List<TouchPhase>();
        var dragging = new List<bool>();
        for (var frame = 0; frame < 6; frame++)
        {
            input.Advance(device);
            if (input.TouchCount == 1)
            {
                phases.Add(input.GetTouch(0).Phase);
                dragging.Add(input.IsDragging);
            }
        }

        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Ended], phases);
        // 10 px per frame: exactly at the threshold after one step, past it after two.
        Assert.Equal([false, false, true, true, true, false], dragging);
    }

    [Fact]
    public void A_press_claimed_by_a_router_is_hidden_from_the_play_area_until_the_frame_after_release()
    {
        var router = new ClaimEverything();
        input.AddRouter(router);
        // The first tap meets the enabled router, and the second, at frame 3, comes after it is
        // switched off. Space in frame 0 shows that a key still counts as a tap during a claimed
        // press.
        device.Tap(0, new Vector2(5, 5)).KeyPress(0, KeyCode.Space).Tap(3, new Vector2(5, 5));

        input.Advance(device);
        // The raw properties still report a claimed press; the mouse button and touch queries hide
        // it.
        Assert.True(input.PointerPressedRaw);
        Assert.True(input.PressClaimedByUI);
        Assert.False(input.GetMouseButtonDown(MouseButton.Left));
        Assert.Equal(0, input.TouchCount);
        Assert.True(input.Tapped); // Space is never claimed.

        input.Advance(device);
        Assert.True(input.PointerReleasedRaw);
        Assert.False(input.GetMouseButtonUp(MouseButton.Left));

        router.Enabled = false;
        input.Advance(device);
        // Frame 2 passes with nothing pressed, and this call reaches frame 3 with the second tap.
        input.Advance(device);
        Assert.False(input.PressClaimedByUI);
        Assert.True(input.GetMouseButtonDown(MouseButton.Left));
        Assert.True(input.Tapped);
    }

    [Fact]
    public void A_merged_device_lets_a_script_tap_while_the_person_holds_a_key_and_keeps_the_persons_pointer_otherwise()
    {
        // The person holds Shift throughout but never presses the pointer, so the script can take
        // it over.
        var person = new ScriptedInputDevice().KeyDown(0, KeyCode.LeftShift).MoveTo(0, new Vector2(1, 1));
        var script = new ScriptedInputDevice().Tap(1, new Vector2(300, 400));
        var merged = new MergedInputDevice(person, script);

        input.Advance(merged);
        Assert.Equal(new Vector2(1, 1), input.MousePosition);
        input.Advance(merged);
        Assert.True(input.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(300, 400), input.MousePosition);
        Assert.True(input.GetKey(KeyCode.LeftShift));
        input.Advance(merged);
        Assert.True(input.GetMouseButtonUp(0));
        Assert.Equal(new Vector2(300, 400), input.MousePosition); // released where it was pressed
        input.Advance(merged);
        // With the script's release frame over, the position goes back to the person's pointer.
        Assert.Equal(new Vector2(1, 1), input.MousePosition);
    }

    /// <summary>
    /// Claims any press that begins while it is enabled. InputState calls RoutePointer during
    /// Advance, so the claim is in place before the test reads that frame.
    /// </summary>
    private sealed class ClaimEverything : IPointerRouter
    {
        public bool Enabled { get; set; } = true;

        public void RoutePointer(InputState input)
        {
            if (Enabled && input.PointerPressedRaw)
            {
                input.ClaimPress();
            }
        }
    }
}
