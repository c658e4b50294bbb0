using System.Numerics;
using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Park;

/// <summary>
/// Frames one wheel for its orbit rig: picks the rig's distance and the height it looks at so that the wheel's box
/// (<see cref="WheelBounds"/>) fills <see cref="fill"/> of the play area between the top strip and the bottom stack
/// — as tall as the area allows, or as wide as the window allows, whichever is less — centred in it. The play area
/// spans the whole window's width (the controls keep to the top strip and the bottom stack), so a landscape window
/// shows the park wide around a wheel of the same height. Solved again when the window or the play area changes;
/// runs in the update, before the rig places itself.
/// </summary>
[PresentationOnly]
public sealed class WheelFraming : Behaviour
{
    /// <summary>The look's pitch: height above the focus per unit of distance.</summary>
    public const float Pitch = 0.06f;

    /// <summary>The share of the window's width the wheel may take at most.</summary>
    public const float WidthShare = 0.94f;

    public OrbitCameraRig? rig;
    public FerrisWheelController? wheel;
    public float fieldOfView = 45f;

    /// <summary>The share of the play area's height the wheel's box takes (smaller wheels less, so a bigger wheel looks bigger).</summary>
    public float fill = 0.95f;

    private Vector2 solvedScreen;
    private Rect solvedArea;

    /// <summary>The wheel's rectangle on the screen at the last solve.</summary>
    public Rect Framed { get; private set; }

    /// <summary>The play area in screen pixels, widened to the window's sides; null before the game panel is up.</summary>
    public static Rect? PlayArea(Merrivale.Engine.Engine engine)
    {
        if (MainManager.Instance?.MenuManager?.GamePanel?.playArea is not { } area)
        {
            return null;
        }

        var band = area.ScreenRect;
        return new Rect(0f, band.Y, UiSystem.Of(engine).ScreenSize.X, band.Height);
    }

    /// <summary>Frames the wheel now for the present window and play area, and places the rig.</summary>
    public void Frame()
    {
        solvedScreen = default;
        Update();
        rig?.Place();
    }

    /// <summary>A rig switched on frames its wheel before it is first drawn, not a frame later.</summary>
    protected override void OnEnable() => Frame();

    protected override void Update()
    {
        if (rig is null || wheel is null || PlayArea(Engine) is not { Height: > 0f, Width: > 0f } area)
        {
            return;
        }

        var screen = UiSystem.Of(Engine).ScreenSize;
        if (screen == solvedScreen && area == solvedArea)
        {
            return;
        }

        solvedScreen = screen;
        solvedArea = area;
        Solve(screen, area);
    }

    private void Solve(Vector2 screen, Rect area)
    {
        var hub = wheel!.Transform.Position;
        var radius = wheel.ferrisData.radius;
        var origin = rig!.Target is { } target ? target.Position : Vector3.Zero;
        var focus = hub;
        var distance = (5.2f * radius) + 10f;
        var wantHeight = area.Height * fill;
        var wantWidth = screen.X * WidthShare;
        var pixelsPerRadian = screen.Y / (2f * MathF.Tan(float.DegreesToRadians(fieldOfView) / 2f));
        var rect = default(Rect);
        for (var i = 0; i < 12; i++)
        {
            rect = WheelBounds.OnScreen(View(focus, distance), hub, radius, screen);
            var scale = MathF.Max(rect.Height / wantHeight, rect.Width / wantWidth);
            if (float.IsFinite(scale) && scale > 0f)
            {
                distance = Math.Clamp(distance * scale, radius + 5f, 500f);
            }

            rect = WheelBounds.OnScreen(View(focus, distance), hub, radius, screen);
            // Looking lower lifts the wheel on the screen: one pixel is about distance ÷ pixels per radian metres.
            var lift = area.Center.Y - rect.Center.Y;
            focus.Y -= lift * distance / pixelsPerRadian;
        }

        rig.TargetOffset = focus - origin;
        rig.Radius = distance;
        rig.Height = Pitch * distance;
        Framed = WheelBounds.OnScreen(View(focus, distance), hub, radius, screen);
    }

    private CameraView View(Vector3 focus, float distance) => CameraView.Default with
    {
        Position = focus + new Vector3(0f, Pitch * distance, distance),
        Target = focus,
        FieldOfView = fieldOfView,
    };
}
