/*
 * Checks the geometry behind partly filled images, then a filled image and a panel animation in a
 * running UI. The geometry tests call FillGeometry directly with a buffer on the stack and compare
 * points and areas. The other two drive a UiHost frame by frame and read the draw list or the
 * panel's scale.
 */
using System.Numerics;
using Merrivale.Engine.UI;

namespace Merrivale.Engine.Tests.UI;

public sealed class FillAndAnimationTests
{
    /// <summary>
    /// The fan holds the rectangle's centre, the start point, each corner passed and the end point.
    /// Three quarters pass three corners, so 1 + 1 + 3 + 1 = 6 points; an eighth ends on a corner,
    /// which is then the end point and is not counted twice.
    /// </summary>
    [Theory]
    [InlineData(0.125f, true, 1f, 1f, 3)] // top centre clockwise to the top-right corner
    [InlineData(0.25f, true, 1f, 0f, 4)] // ... on to the middle of the right edge, past one corner
    [InlineData(0.25f, false, -1f, 0f, 4)] // counter-clockwise goes left
    [InlineData(0.75f, true, -1f, 0f, 6)] // three corners passed
    [InlineData(1f, true, 0f, 1f, 7)] // the full sweep comes back to the start
    public void A_radial_fill_sweeps_from_the_top_by_its_amount(float amount, bool clockwise, float endX, float endY, int points)
    {
        Span<Vector2> fan = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        var count = FillGeometry.Radial(new Rect(-1, -1, 2, 2), amount, FillOrigin.Top, clockwise, fan);

        Assert.Equal(points, count);
        Assert.Equal(Vector2.Zero, fan[0]);
        Assert.Equal(0f, fan[1].X, 4);
        Assert.Equal(1f, fan[1].Y, 4);
        Assert.Equal(endX, fan[count - 1].X, 4);
        Assert.Equal(endY, fan[count - 1].Y, 4);
    }

    [Fact]
    public void Cutting_a_fill_triangle_into_nine_slices_keeps_all_of_it_and_nothing_more()
    {
        Vector2[] triangle = [new(0, 0), new(10, 1), new(3, 9)];
        // Cells 3, 4 and 5 wide that reach past the triangle on every side, so the nine pieces
        // together must have its whole area, 43.5.
        float[] lines = [-1f, 2f, 6f, 11f];
        // One buffer serves all nine cells, because stack memory taken inside the loops would only
        // be freed when the method returns.
        Span<Vector2> piece = stackalloc Vector2[FillGeometry.MaxClippedPoints];
        var total = 0f;
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                var cell = new Rect(lines[x], lines[y], lines[x + 1] - lines[x], lines[y + 1] - lines[y]);
                var count = FillGeometry.ClipToRect(triangle, cell, piece);
                for (var p = 0; p < count; p++)
                {
                    Assert.True(piece[p].X >= cell.X - 1e-4f && piece[p].X <= cell.Max.X + 1e-4f);
                }

                total += Area(piece[..count]);
            }
        }

        Assert.Equal(Area(triangle), total, 3);
    }

    /// <summary>
    /// Sums the cross products of neighbouring corners; the modulo joins the last corner to the
    /// first, and Abs makes the winding irrelevant. For the triangle above: (0 + 87 + 0) / 2 =
    /// 43.5. An empty piece gives 0.
    /// </summary>
    private static float Area(ReadOnlySpan<Vector2> polygon)
    {
        var twice = 0f;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            twice += (a.X * b.Y) - (b.X * a.Y);
        }

        return MathF.Abs(twice) / 2f;
    }

    [Fact]
    public void A_filled_image_draws_its_fill_amount_and_nothing_when_empty()
    {
        using var ui = new UiHost();
        var cooldown = UiFactory.CreateImage("Cooldown", ui.Root, null, new Vector4(0, 0, 0, 0.5f));
        cooldown.Type = ImageType.Filled;
        cooldown.FillAmount = 0.4f;
        ui.Host.Step();
        var command = Assert.Single(ui.Ui.DrawList.Commands.ToArray());
        Assert.Equal(UiDrawKind.RadialImage, command.Kind);
        Assert.Equal(0.4f, command.FillAmount);

        // Every ordered comparison with NaN is false, so a plain "not above zero" check and its
        // opposite treat it differently; it must count as empty.
        cooldown.FillAmount = float.NaN;
        ui.Host.Step();
        Assert.Equal(0, ui.Ui.DrawList.Count);
    }

    [Fact]
    public void A_panel_opens_on_real_time_while_the_game_is_paused()
    {
        using var ui = new UiHost();
        var panel = UiFactory.CreateElement("Settings", ui.Root);
        var animation = panel.GameObject.AddComponent<PanelAnimation>();
        ui.Host.Engine.Time.TimeScale = 0f;
        animation.Play(PanelAnimation.OpenClip);
        // Read before any frame has run: Play has to apply the clip's first pose at once, or the
        // panel would show at full size for a frame.
        Assert.Equal(0.8f, panel.Transform.LocalScale.X, 4);

        ui.Host.RunFrames(9); // 0.15 s of real time: half way, overshooting past the middle
        Assert.True(animation.IsPlaying);
        Assert.InRange(panel.Transform.LocalScale.X, 0.9f, 1.1f);

        // 19 frames in all, one more than the 18 that make 0.3 s, so rounding in the frame time
        // cannot leave the clip unfinished.
        ui.Host.RunFrames(10);
        Assert.False(animation.IsPlaying);
        Assert.Equal(1f, panel.Transform.LocalScale.X, 4);
        Assert.Equal(0f, ui.Host.Engine.Time.Time);

        animation.Play(PanelAnimation.CloseClip);
        ui.Host.RunFrames(19);
        Assert.Equal(0.8f, panel.Transform.LocalScale.X, 4);
    }
}
