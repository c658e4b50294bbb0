/*
 * Builds the shared UI icons and panel shapes as strokes on a SpritePainter. Reading a property
 * runs its Lazy factory, which records distance functions from Shapes and wraps them in a Sprite;
 * the pixels are painted later, when that sprite's Pixels is first read. The default Lazy mode
 * runs a factory once even when threads race, so callers share one instance. Coordinates are
 * pixels from the top-left with y down, so a smaller y is higher in the picture.
 */
using System.Numerics;

namespace Merrivale.Engine.UI.Sprites;

/// <summary>
/// The UI's sprites, drawn in code the first time each is asked for (no image files ship). Shapes are white so an
/// image's colour tints them. Sprites never change once made, so they are shared.
/// </summary>
public static class BuiltInSprites
{
    /// <summary>
    /// Many icon points below are literals for a 128 pixel square, so changing this resizes the
    /// image but does not scale those shapes.
    /// </summary>
    private const int IconSize = 128;
    private static readonly Vector4 White = Vector4.One;
    private static readonly Vector2 Mid = new(IconSize / 2f);

    /// <summary>
    /// A distance of -1 everywhere gives a coverage of 0.5 + 1, clamped to 1, so the whole image is
    /// solid with no soft edge.
    /// </summary>
    private static readonly Lazy<Sprite> WhiteSprite = new(() => new SpritePainter(4, 4)
        .Fill(_ => -1f, White).ToSprite("White"));

    /// <summary>
    /// The 28 pixel border is wider than the 24 pixel corner radius, which keeps the curves out of
    /// the stretched middle, 64 - 2 * 28 = 8 pixels across.
    /// </summary>
    private static readonly Lazy<Sprite> RoundedSprite = new(() => new SpritePainter(64, 64)
        .Fill(Shapes.RoundedBox(new Vector2(32), new Vector2(32), 24f), White)
        .ToSprite("RoundedRectangle", new Vector4(28)));

    /// <summary>
    /// The radius is half the height, so each end is a half circle 32 pixels wide; the left and
    /// right borders keep exactly those ends unstretched.
    /// </summary>
    private static readonly Lazy<Sprite> PillSprite = new(() => new SpritePainter(128, 64)
        .Fill(Shapes.RoundedBox(new Vector2(64, 32), new Vector2(64, 32), 32f), White)
        .ToSprite("Pill", new Vector4(32, 0, 32, 0)));

    /// <summary>
    /// Radius 63 leaves room for the soft edge, which reaches half a pixel past the outline; at 64
    /// the image sides would cut it.
    /// </summary>
    private static readonly Lazy<Sprite> CircleSprite = new(() => new SpritePainter(IconSize, IconSize)
        .Fill(Shapes.Circle(Mid, 63f), White).ToSprite("Circle"));

    private static readonly Lazy<Sprite> GearSprite = new(MakeGear);
    private static readonly Lazy<Sprite> SpeakerSprite = new(() => MakeSpeaker(muted: false));
    private static readonly Lazy<Sprite> SpeakerMutedSprite = new(() => MakeSpeaker(muted: true));
    private static readonly Lazy<Sprite> NoteSprite = new(MakeNote);
    private static readonly Lazy<Sprite> VibrationSprite = new(MakeVibration);
    private static readonly Lazy<Sprite> ArrowUpSprite = new(MakeArrowUp);
    private static readonly Lazy<Sprite> PlusSprite = new(MakePlus);
    private static readonly Lazy<Sprite> CrossSprite = new(MakeCross);
    private static readonly Lazy<Sprite> CheckSprite = new(MakeCheck);
    private static readonly Lazy<Sprite> StarSprite = new(MakeStar);

    /// <summary>A plain white square: panels and bars.</summary>
    public static Sprite WhiteSquare => WhiteSprite.Value;

    /// <summary>A nine-sliced rounded rectangle: buttons and panels of any size.</summary>
    public static Sprite RoundedRectangle => RoundedSprite.Value;

    /// <summary>A nine-sliced capsule: switches and badges.</summary>
    public static Sprite Pill => PillSprite.Value;

    public static Sprite Circle => CircleSprite.Value;

    public static Sprite Gear => GearSprite.Value;

    public static Sprite Speaker => SpeakerSprite.Value;

    public static Sprite SpeakerMuted => SpeakerMutedSprite.Value;

    public static Sprite MusicNote => NoteSprite.Value;

    public static Sprite Vibration => VibrationSprite.Value;

    public static Sprite ArrowUp => ArrowUpSprite.Value;

    public static Sprite Plus => PlusSprite.Value;

    public static Sprite Cross => CrossSprite.Value;

    public static Sprite Check => CheckSprite.Value;

    public static Sprite Star => StarSprite.Value;

    private static Sprite MakeGear()
    {
        // The body comes first and the teeth join it in one union, so the centre hole is cut from
        // the finished outline.
        var teeth = new List<Func<Vector2, float>> { Shapes.Circle(Mid, 42f) };
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // A tooth starts 40 from the centre, inside the 42 body, so no gap shows, and its
            // round end reaches 52 + 9 = 61, within the 64 available.
            teeth.Add(Shapes.Capsule(Mid + (direction * 40f), Mid + (direction * 52f), 9f));
        }

        return new SpritePainter(IconSize, IconSize)
            .Fill(Shapes.Subtract(Shapes.Union([.. teeth]), Shapes.Circle(Mid, 18f)), White)
            .ToSprite("Gear");
    }

    /// <summary>
    /// Both variants share the box and cone, which overlap from x 28 to 42 so that they read as one
    /// body.
    /// </summary>
    private static Sprite MakeSpeaker(bool muted)
    {
        var painter = new SpritePainter(IconSize, IconSize)
            .Fill(Shapes.RoundedBox(new Vector2(30, 64), new Vector2(12, 16), 3f), White)
            .Fill(Shapes.Polygon(new Vector2(28, 52), new Vector2(62, 24), new Vector2(62, 104), new Vector2(28, 76)), White);
        if (muted)
        {
            // Fill adds to this same painter and returns it, so the result can be dropped.
            painter.Fill(Shapes.Capsule(new Vector2(78, 48), new Vector2(110, 80), 6f), White)
                .Fill(Shapes.Capsule(new Vector2(78, 80), new Vector2(110, 48), 6f), White);
        }
        else
        {
            // Each sound wave is a ring with its left part cut away by a box, leaving the arc
            // right of x = 64, then x = 70. The second box is wider because its ring reaches left
            // to 60 - 48.5 = 11.5, and the box must start before that, at 10.
            painter.Fill(Shapes.Subtract(Shapes.Ring(new Vector2(60, 64), 24f, 9f), Shapes.RoundedBox(new Vector2(40, 64), new Vector2(24, 60), 0f)), White)
                .Fill(Shapes.Subtract(Shapes.Ring(new Vector2(60, 64), 44f, 9f), Shapes.RoundedBox(new Vector2(40, 64), new Vector2(30, 60), 0f)), White);
        }

        return painter.ToSprite(muted ? "SpeakerMuted" : "Speaker");
    }

    /// <summary>
    /// Each stem stands 13 right of its head's centre, inside the radius of 16, so they join; the
    /// sloping beam covers the stem tops.
    /// </summary>
    private static Sprite MakeNote() => new SpritePainter(IconSize, IconSize)
        .Fill(Shapes.Circle(new Vector2(40, 96), 16f), White)
        .Fill(Shapes.Circle(new Vector2(92, 84), 16f), White)
        .Fill(Shapes.Capsule(new Vector2(53, 96), new Vector2(53, 26), 5f), White)
        .Fill(Shapes.Capsule(new Vector2(105, 84), new Vector2(105, 16), 5f), White)
        .Fill(Shapes.Polygon(new Vector2(48, 22), new Vector2(110, 10), new Vector2(110, 30), new Vector2(48, 42)), White)
        .ToSprite("MusicNote");

    private static Sprite MakeVibration()
    {
        var painter = new SpritePainter(IconSize, IconSize)
            .Fill(Shapes.Subtract(
                Shapes.RoundedBox(Mid, new Vector2(24, 44), 8f),
                Shapes.RoundedBox(Mid, new Vector2(16, 34), 3f)), White);
        // Mirrors the bars about x = 64: side -1 gives x 28 and 14, side 1 gives 100 and 114. The
        // outer bars are shorter.
        foreach (var side in new[] { -1f, 1f })
        {
            painter.Fill(Shapes.Capsule(new Vector2(64 + (side * 36), 44), new Vector2(64 + (side * 36), 84), 4f), White)
                .Fill(Shapes.Capsule(new Vector2(64 + (side * 50), 52), new Vector2(64 + (side * 50), 76), 4f), White);
        }

        return painter.ToSprite("Vibration");
    }

    /// <summary>
    /// The shaft starts at y = 88 - 30 = 58, four pixels above the head's base at 62, so no seam
    /// shows between them.
    /// </summary>
    private static Sprite MakeArrowUp() => new SpritePainter(IconSize, IconSize)
        .Fill(Shapes.Polygon(new Vector2(64, 10), new Vector2(114, 62), new Vector2(14, 62)), White)
        .Fill(Shapes.RoundedBox(new Vector2(64, 88), new Vector2(20, 30), 4f), White)
        .ToSprite("ArrowUp");

    private static Sprite MakePlus() => new SpritePainter(IconSize, IconSize)
        .Fill(Shapes.Capsule(new Vector2(64, 20), new Vector2(64, 108), 12f), White)
        .Fill(Shapes.Capsule(new Vector2(20, 64), new Vector2(108, 64), 12f), White)
        .ToSprite("Plus");

    private static Sprite MakeCross() => new SpritePainter(IconSize, IconSize)
        .Fill(Shapes.Capsule(new Vector2(28, 28), new Vector2(100, 100), 12f), White)
        .Fill(Shapes.Capsule(new Vector2(28, 100), new Vector2(100, 28), 12f), White)
        .ToSprite("Cross");

    /// <summary>
    /// Both strokes share the point (50, 96), where their round ends form the corner.
    /// </summary>
    private static Sprite MakeCheck() => new SpritePainter(IconSize, IconSize)
        .Fill(Shapes.Capsule(new Vector2(20, 66), new Vector2(50, 96), 12f), White)
        .Fill(Shapes.Capsule(new Vector2(50, 96), new Vector2(108, 32), 12f), White)
        .ToSprite("Check");

    private static Sprite MakeStar()
    {
        var corners = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starting at -90 degrees puts corner 0 at the top, (64, 4), because y runs down.
            // Steps of 36 degrees then alternate tips (even, radius 60) and notches (odd, radius
            // 26).
            var angle = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            var radius = i % 2 == 0 ? 60f : 26f;
            corners[i] = Mid + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }

        return new SpritePainter(IconSize, IconSize).Fill(StarDistance(corners), White).ToSprite("Star");
    }

    // The star is not convex; its distance is the union of five kite-shaped convex pieces and a centre pentagon.
    private static Func<Vector2, float> StarDistance(Vector2[] corners)
    {
        // Neighbouring kites meet along lines from the centre to the notches, where their distance
        // is 0 and coverage only half; the pentagon of notches covers those seams.
        var pieces = new List<Func<Vector2, float>>
        {
            Shapes.Polygon(corners[1], corners[3], corners[5], corners[7], corners[9]),
        };
        for (var i = 0; i < 10; i += 2)
        {
            // Joins the notch before a tip, the tip, the notch after it and the centre. The modulo
            // wraps the first tip round to notch 9.
            pieces.Add(Shapes.Polygon(corners[(i + 9) % 10], corners[i], corners[(i + 1) % 10], Mid));
        }

        return Shapes.Union([.. pieces]);
    }
}
