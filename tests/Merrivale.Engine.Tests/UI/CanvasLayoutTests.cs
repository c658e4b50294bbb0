/*
 * Checks where canvas layout puts elements on the screen and what text it hands to the draw list.
 * Each test builds a canvas in a headless UiHost, places elements in canvas units and compares
 * screen pixels, with Y growing upwards. LastFrame and the draw list are read after a step;
 * ScreenRect and ScreenPosition are also read without one.
 */
using System.Numerics;
using Merrivale.Engine.UI;

namespace Merrivale.Engine.Tests.UI;

public sealed class CanvasLayoutTests
{
    [Theory]
    [InlineData(540, 960, 0.5f)] // the portrait reference at half size
    [InlineData(1080, 1080, 0.5625f)] // wider than the design: the height fits
    [InlineData(540, 1920, 0.5f)] // taller than the design: the width fits
    public void A_top_right_badge_keeps_its_corner_offset_in_canvas_units_at_any_window_size(int width, int height, float scale)
    {
        using var ui = new UiHost(width, height);
        // Place uses the anchor as pivot here, so the badge's own top-right corner sits 20 and 30
        // units in from the canvas corner. Its left edge is then 20 + 200 = 220 units from the
        // right and its bottom 30 + 100 = 130 from the top; at 540×960 that is (430, 895) px.
        var badge = UiFactory.CreateElement("Badge", ui.Root).Place(Vector2.One, new Vector2(-20, -30), new Vector2(200, 100));
        var bar = UiFactory.CreateElement("Bar", ui.Root).Stretch();
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        // Across a stretched axis the size is added to the parent's: -40 leaves 20 units free on
        // each side. The Y anchors coincide, so there 120 is the plain height.
        bar.SizeDelta = new Vector2(-40, 120);
        ui.Host.Step();

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        AssertRect(new Rect(width - (220 * scale), height - (130 * scale), 200 * scale, 100 * scale), badge.LastFrame.ScreenRect);
        AssertRect(new Rect(20 * scale, 0, width - (40 * scale), 120 * scale), bar.LastFrame.ScreenRect);
        AssertRect(badge.LastFrame.ScreenRect, badge.ScreenRect);
    }

    [Fact]
    public void Scale_grows_an_element_and_its_children_about_its_pivot_and_screen_position_survives_reparenting()
    {
        using var ui = new UiHost();
        var counter = UiFactory.CreateElement("Counter", ui.Root).Place(new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(400, 100));
        var icon = UiFactory.CreateElement("Icon", counter.Transform).Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(80, 80));
        counter.Transform.LocalScale = new Vector3(2, 2, 1);

        // Counter pivot: top centre of the canvas, 100 units down = (270, 910) px; half-size canvas scale, doubled.
        AssertRect(new Rect(270 - 200, 910 - 100, 400, 100), counter.ScreenRect);
        // The icon inherits the doubling: 80 units × 0.5 × 2 = 80 px. It hangs on the middle of
        // the counter's left edge, at (70, 860), so its bottom is 40 px lower.
        AssertRect(new Rect(270 - 200, 910 - 50 - 40, 80, 80), icon.ScreenRect);

        var label = UiFactory.CreateElement("Label", ui.Root);
        label.ScreenPosition = new Vector2(100, 200);
        // The new parent has another origin and twice the scale, so the label's local position
        // must be worked out anew to stay on the same pixel.
        label.SetParent(counter.Transform, keepScreenPosition: true);
        Assert.Equal(new Vector2(100, 200), label.ScreenPosition);
    }

    [Theory]
    [InlineData(540, 960, 1f, 24f, 1f)]
    [InlineData(1080, 1920, 1f, 48f, 1f)]
    [InlineData(540, 960, 1.5f, 24f, 1.5f)] // a punch scales the drawing, not the glyph size
    public void Text_is_made_at_its_resting_pixel_size_and_scaled_only_while_animated(int width, int height, float punch, float pixels, float scale)
    {
        using var ui = new UiHost(width, height);
        var text = UiFactory.CreateText("Money", ui.Root, "100$", 48, Vector4.One);
        text.Transform.LocalScale = new Vector3(punch, punch, 1);
        ui.Host.Step();

        var command = Assert.Single(ui.Ui.DrawList.Commands.ToArray());
        Assert.Equal("100$", command.TextValue);
        Assert.Equal(pixels, command.FontPixels, 3);
        Assert.Equal(scale, command.TextScale, 3);
    }

    [Fact]
    public void A_text_set_from_characters_draws_them_and_a_later_string_replaces_them()
    {
        using var ui = new UiHost(540, 960);
        var text = UiFactory.CreateText("Money", ui.Root, "100$", 48, Vector4.One);
        string Drawn()
        {
            ui.Host.Step();
            return Assert.Single(ui.Ui.DrawList.Commands.ToArray()).TextValue!;
        }

        text.SetValue("123456789$");
        Assert.Equal("123456789$", Drawn());
        // Shorter than the text before it, so characters left over from the longer one would show
        // up in the drawn value.
        text.SetValue("7$");
        Assert.Equal("7$", text.Value);
        Assert.Equal("7$", Drawn());
        text.Value = "Max";
        Assert.Equal("Max", Drawn());
        text.SetValue(string.Empty);
        // Drawn() cannot be used here: it insists on exactly one command, and an empty text draws
        // none.
        ui.Host.Step();
        Assert.Empty(ui.Ui.DrawList.Commands.ToArray());
        Assert.Equal(string.Empty, text.Value);
    }

    /// <summary>
    /// Compares each side to two decimals, since the scale factors leave small float errors that a
    /// plain Rect comparison would fail on.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
