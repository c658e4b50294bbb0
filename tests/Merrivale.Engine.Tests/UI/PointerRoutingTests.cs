/*
 * Checks who receives a pointer press: a button, a toggle, a slider, a drag handler or the play
 * area behind the UI. Each test scripts its input beforehand by frame number, steps the host past
 * the last of those frames and then compares what the handlers recorded. What the play area sees
 * is read from Engine.Input after each step, because those flags hold for a single frame.
 */
using System.Numerics;
using Merrivale.Engine.UI;

namespace Merrivale.Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    /// <summary>
    /// The middle of UiHost's default 540×960 window, where the factory puts an element that has
    /// not been placed.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void A_tap_clicks_the_topmost_button_only_and_the_play_area_never_sees_it()
    {
        using var ui = new UiHost();
        var clicks = new List<string>();
        var below = UiFactory.CreateButton("Below", ui.Root, Vector4.One);
        // Created after the other button in the same spot, so it is drawn over it and must be the
        // only one to get the tap.
        var above = UiFactory.CreateButton("Above", ui.Root, Vector4.One);
        below.OnClick.AddListener(() => clicks.Add("below"));
        above.OnClick.AddListener(() => clicks.Add("above"));
        var playAreaPresses = 0;

        ui.Host.Input.Tap(2, Centre).Tap(6, new Vector2(10, 10));
        for (var i = 0; i < 10; i++)
        {
            ui.Host.Step();
            playAreaPresses += ui.Host.Engine.Input.GetMouseButtonDown(0) ? 1 : 0;
        }

        Assert.Equal(["above"], clicks);
        Assert.Equal(1, playAreaPresses); // the tap beside the buttons
    }

    [Fact]
    public void Quick_clicks_down_and_up_between_two_frames_click_the_button_each_time_and_never_reach_the_play_area()
    {
        // Press and release fall within one frame here, so code that only compared the button's
        // state from frame to frame would miss the click.
        using var ui = new UiHost();
        var clicks = 0;
        UiFactory.CreateButton("Button", ui.Root, Vector4.One).OnClick.AddListener(() => clicks++);
        var playAreaPresses = 0;

        // Two quick clicks in one frame, one in a later frame.
        ui.Host.Input.QuickClick(2, Centre).QuickClick(2, Centre).QuickClick(9, Centre);
        for (var i = 0; i < 14; i++)
        {
            ui.Host.Step();
            // Either sign counts, since a click this short could leak through as a press or as a
            // finished tap.
            playAreaPresses += ui.Host.Engine.Input.GetMouseButtonDown(0) || ui.Host.Engine.Input.Tapped ? 1 : 0;
        }

        Assert.Equal(3, clicks);
        Assert.Equal(0, playAreaPresses);
    }

    [Theory]
    [InlineData(true, true, "above")] // an open panel takes the press
    [InlineData(false, true, "below")] // a panel that does not block lets it through to the button below
    [InlineData(true, false, "")] // a locked panel still takes the press, but nothing reacts
    public void A_canvas_group_decides_whether_its_panel_blocks_and_reacts(bool blocksRaycasts, bool interactable, string clicked)
    {
        using var ui = new UiHost();
        var clicks = new List<string>();
        UiFactory.CreateButton("Below", ui.Root, Vector4.One).OnClick.AddListener(() => clicks.Add("below"));
        // Added after the button below, so the panel and its own button lie on top of it.
        var panel = UiFactory.CreateElement("Panel", ui.Root);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = blocksRaycasts;
        group.Interactable = interactable;
        UiFactory.CreateButton("Above", panel.Transform, Vector4.One).OnClick.AddListener(() => clicks.Add("above"));

        ui.Host.Input.Tap(2, Centre);
        var seen = 0;
        for (var i = 0; i < 5; i++)
        {
            ui.Host.Step();
            seen += ui.Host.Engine.Input.Tapped ? 1 : 0;
        }

        Assert.Equal(clicked, string.Join(",", clicks));
        Assert.Equal(0, seen); // a button took it either way
    }

    [Fact]
    public void An_invisible_swipe_area_gets_its_drag_while_the_play_area_still_sees_the_tap()
    {
        using var ui = new UiHost();
        // Fully transparent, yet it must still be hit: being a pointer target does not depend on
        // being visible.
        var area = UiFactory.CreateImage("Swipe", ui.Root, null, Vector4.Zero);
        area.RectTransform.Stretch();
        area.BlocksPlayArea = false;
        var swipe = area.GameObject.AddComponent<DragRecorder>();

        // 60 px over 3 frames is 20 px per frame, which is what the log shows. Delta is thus in
        // screen pixels; canvas units would read 40 at this window's scale of 0.5.
        ui.Host.Input.Drag(2, Centre, Centre + new Vector2(60, 0), frames: 3);
        var taps = 0;
        for (var i = 0; i < 8; i++)
        {
            ui.Host.Step();
            taps += ui.Host.Engine.Input.Tapped ? 1 : 0;
        }

        Assert.Equal(1, taps);
        Assert.Equal(["begin", "drag 20", "drag 20", "drag 20", "end"], swipe.Log);
    }

    [Fact]
    public void A_click_handler_that_throws_is_logged_and_the_next_click_still_arrives()
    {
        var sink = new MemoryLogSink();
        using var ui = new UiHost();
        ui.Host.Engine.Log.AddSink(sink);
        var clicks = 0;
        var button = UiFactory.CreateButton("Faulty", ui.Root, Vector4.One);
        button.OnClick.AddListener(() =>
        {
            // The count rises before the throw, so the failing click is counted too and the
            // expected total is 2.
            if (++clicks == 1)
            {
                throw new InvalidOperationException("boom");
            }
        });

        ui.Host.Input.Tap(2, Centre).Tap(5, Centre);
        ui.Host.RunFrames(8);

        Assert.Equal(2, clicks);
        Assert.True(sink.Contains(LogLevel.Error, "boom"));
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_press_dragged_off_a_button_does_not_click_but_a_later_canvas_with_higher_order_draws_and_hits_on_top()
    {
        using var ui = new UiHost();
        var clicks = 0;
        var button = UiFactory.CreateButton("Button", ui.Root, Vector4.One);
        button.OnClick.AddListener(() => clicks++);
        // The release comes 200 px right of the press, outside the button. A click needs both on
        // the same button, and the pressed state must end all the same.
        ui.Host.Input.Press(2, Centre).MoveTo(3, Centre + new Vector2(200, 0)).Release(4);
        ui.Host.RunFrames(6);
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);

        var overlay = UiFactory.CreateCanvas("Overlay", sortingOrder: 5);
        // Lifts the first canvas above the overlay's 5. The cover fills the whole window and was
        // made later, so the tap reaches the button only if the sorting order wins over the order
        // of creation.
        ui.Canvas.SortingOrder = 10;
        UiFactory.CreateImage("Cover", overlay.Transform, null, Vector4.One).RectTransform.Stretch();
        // Frame numbers count from the start of the host, not from this call: six frames have run,
        // so 8 is still ahead.
        ui.Host.Input.Tap(8, Centre);
        ui.Host.RunFrames(6);
        Assert.Equal(1, clicks);
        // Canvases is kept from bottom to top, so the last entry is the one drawn over the others.
        Assert.Equal("Canvas", ui.Ui.Canvases[^1].Name);
    }

    [Fact]
    public void A_toggle_tapped_twice_ends_where_it_started_and_reports_both_changes()
    {
        using var ui = new UiHost();
        var toggle = UiFactory.CreateToggle("Music", ui.Root, isOn: true, Vector4.One);
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);

        // The first tap turns the toggle off and the second on again. Checking the reported values
        // as well tells this apart from a toggle that ignored both taps.
        ui.Host.Input.Tap(2, Centre).Tap(4, Centre);
        ui.Host.RunFrames(7);

        Assert.Equal([false, true], values);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Graphic!.Enabled);
    }

    [Theory]
    [InlineData(true, 7.5f)]
    [InlineData(false, 0f)]
    public void A_slider_follows_a_drag_only_when_draggable_and_its_fill_shows_the_value(bool draggable, float expected)
    {
        using var ui = new UiHost();
        var slider = UiFactory.CreateSlider("Volume", ui.Root, 10f, Vector4.One, Vector4.One);
        slider.Draggable = draggable;
        var reported = new List<float>();
        slider.OnValueChanged.AddListener(reported.Add);

        // 400 units wide at scale 0.5 = 200 px centred on 270: from its left edge (170) to three quarters (320).
        ui.Host.Input.Drag(2, new Vector2(171, 480), new Vector2(320, 480), frames: 3);
        ui.Host.RunFrames(8);

        Assert.Equal(expected, slider.Value, 2);
        Assert.Equal(expected / 10f, slider.FillRect!.AnchorMax.X, 2);
        Assert.Equal(draggable, reported.Count > 0);
        if (draggable)
        {
            // A drag may report several values on its way; only the last has to be the final one.
            // Without dragging the list is empty and has no last entry.
            Assert.Equal(expected, reported[^1], 2);
        }
    }

    /// <summary>
    /// Added next to an image to note the drag calls it gets, in order.
    /// </summary>
    private sealed class DragRecorder : Merrivale.Engine.Scenes.Behaviour, Merrivale.Engine.UI.Events.IDragHandler
    {
        public List<string> Log { get; } = [];

        public void OnBeginDrag(Merrivale.Engine.UI.Events.PointerEventData eventData) => Log.Add("begin");

        /// <summary>
        /// The invariant culture keeps the text the same on every machine, whatever its decimal
        /// sign. Only the X part is written.
        /// </summary>
        public void OnDrag(Merrivale.Engine.UI.Events.PointerEventData eventData) =>
            Log.Add("drag " + eventData.Delta.X.ToString(System.Globalization.CultureInfo.InvariantCulture));

        public void OnEndDrag(Merrivale.Engine.UI.Events.PointerEventData eventData) => Log.Add("end");
    }
}
