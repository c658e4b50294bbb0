/*
 * Checks the conversion between world and screen points for a portrait screen, in both directions.
 * The camera sits at height 5 and z = 20 and looks along -Z, so the expected values can be worked
 * out by hand. Screen Y grows upwards, and the third component is the distance along the view
 * axis.
 */
using System.Numerics;
using Merrivale.Engine.Rendering;

namespace Merrivale.Engine.Tests.Rendering;

public class ScreenProjectionTests
{
    private static readonly Vector2 Screen = new(540f, 960f);

    private static readonly CameraView View = CameraView.Default with
    {
        Position = new Vector3(0f, 5f, 20f),
        Target = new Vector3(0f, 5f, 0f),
        FieldOfView = 50f,
    };

    /// <summary>
    /// Depth is 20 minus the point's z, so z = 10 gives 10 while the screen position stays at half
    /// of 540 by 960.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 270f, 480f, 20f)]
    [InlineData(0f, 5f, 10f, 270f, 480f, 10f)]
    public void A_point_on_the_view_axis_lands_in_the_middle_at_its_distance(float x, float y, float z, float sx, float sy, float depth)
    {
        var screen = ScreenProjection.WorldToScreen(View, new Vector3(x, y, z), Screen);

        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        Assert.Equal(depth, screen.Z, 3);
    }

    [Fact]
    public void Up_and_right_in_the_world_are_up_and_right_on_screen_and_behind_is_negative()
    {
        var upRight = ScreenProjection.WorldToScreen(View, new Vector3(2f, 8f, 0f), Screen);
        // This point is 10 units behind the camera; the sign of Z is what tells callers so.
        var behind = ScreenProjection.WorldToScreen(View, new Vector3(0f, 5f, 30f), Screen);

        Assert.True(upRight.X > 270f && upRight.Y > 480f);
        Assert.True(behind.Z < 0f);
    }

    [Theory]
    [InlineData(270f, 480f)]
    [InlineData(10f, 900f)]
    [InlineData(500f, 40f)]
    public void A_ray_through_a_screen_point_passes_through_the_world_points_drawn_there(float sx, float sy)
    {
        var ray = ScreenProjection.ScreenToRay(View, new Vector2(sx, sy), Screen);
        // Where the ray meets the plane z = 0, and where that point is drawn.
        var distance = -ray.Origin.Z / ray.Direction.Z;
        // The distance solves origin.Z + t * direction.Z = 0: an origin at 20 and a direction of
        // -0.8 would give 25.
        var hit = ray.GetPoint(distance);
        var back = ScreenProjection.WorldToScreen(View, hit, Screen);

        Assert.Equal(1f, ray.Direction.Length(), 4);
        Assert.Equal(sx, back.X, 1);
        Assert.Equal(sy, back.Y, 1);
    }
}
