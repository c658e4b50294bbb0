/*
 * Builds each face as a chain of shapes on a fresh FacePainter, starting from an outlined head and
 * adding eyes and mouth on top. Later shapes cover earlier ones, so the order of calls in a chain
 * is part of the drawing. Paint runs the recipes once and turns each painter into a texture, which
 * holds the shape list and paints its pixels only when they are first read. EmotePools gives
 * texture i to the pool PoolID.Boring + i.
 */
using System.Numerics;
using Merrivale.Engine.Rendering;

namespace Merrivale.Game.Park;

/// <summary>
/// The crowd's twelve emote faces, painted at start-up in the order of their pools: four bored (flat mouth, sleepy
/// "zzz", yawn, rolling eyes), four happy (smile, grin, heart eyes, star eyes) and four angry (red frown, steam,
/// green sick face, dizzy spirals).
/// </summary>
internal static class EmoteFaces
{
    /// <summary>
    /// Width and height in pixels. The shapes use absolute coordinates on this grid, so changing
    /// the size alone enlarges the canvas without scaling the faces.
    /// </summary>
    public const int Size = 64;

    /// <summary>
    /// Two pixels below the middle: the head of radius 27 spans y 7 to 61, which leaves room above
    /// for the "zzz" and the steam.
    /// </summary>
    private static readonly Vector2 Centre = new(32f, 34f);
    private static readonly Color Ink = new(0.18f, 0.1f, 0.08f);
    private static readonly Color Bored = new(0.86f, 0.82f, 0.62f);
    private static readonly Color Happy = new(1f, 0.84f, 0.22f);
    private static readonly Color Angry = new(0.95f, 0.32f, 0.26f);
    private static readonly Color Sick = new(0.55f, 0.82f, 0.35f);
    private static readonly Color White = new(1f, 1f, 1f);
    private static readonly Color Pink = new(1f, 0.3f, 0.45f);

    /// <summary>
    /// EmoteController adds 0 to 3 to a mood's first id, so each mood must keep four neighbouring
    /// entries here.
    /// </summary>
    public static Texture[] Paint()
    {
        // Y grows downward, so an arc from 20° to 160° smiles and one from 215° to 325° frowns.
        // The grin is an ink disc mostly covered by a face-coloured one, leaving a crescent from y
        // 47 to 53 at its middle.
        Func<FacePainter>[] faces =
        [
            () => Face(Bored).Disc(new(23f, 28f), 3.5f, Ink).Disc(new(41f, 28f), 3.5f, Ink).Line(new(22f, 46f), new(42f, 46f), 3.5f, Ink),
            () => Face(Bored).Line(new(18f, 30f), new(28f, 30f), 3f, Ink).Line(new(36f, 30f), new(46f, 30f), 3f, Ink).Ring(new(32f, 46f), 4f, 3f, Ink)
                .Path(3f, White, new(44f, 4f), new(54f, 4f), new(44f, 14f), new(54f, 14f)).Path(2.5f, Ink, new(44f, 4f), new(54f, 4f), new(44f, 14f), new(54f, 14f)),
            () => Face(Bored).Arc(new(23f, 29f), 5f, 3f, 200f, 340f, Ink).Arc(new(41f, 29f), 5f, 3f, 200f, 340f, Ink).Ellipse(new(32f, 46f), new(8f, 9f), Ink),
            () => Face(Bored).Disc(new(23f, 29f), 6f, White).Disc(new(41f, 29f), 6f, White).Disc(new(23f, 25f), 2.8f, Ink).Disc(new(41f, 25f), 2.8f, Ink)
                .Line(new(24f, 47f), new(40f, 44f), 3.5f, Ink),
            () => Face(Happy).Disc(new(23f, 28f), 3.5f, Ink).Disc(new(41f, 28f), 3.5f, Ink).Arc(Centre + new Vector2(0f, 2f), 14f, 3.5f, 20f, 160f, Ink),
            () => Face(Happy).Arc(new(23f, 31f), 6f, 3f, 200f, 340f, Ink).Arc(new(41f, 31f), 6f, 3f, 200f, 340f, Ink)
                .Disc(new(32f, 40f), 13f, Ink).Disc(new(32f, 33f), 14f, Happy).Ellipse(new(32f, 48f), new(6f, 3f), Pink),
            () => Heart(Heart(Face(Happy), new(23f, 28f)), new(41f, 28f)).Arc(Centre + new Vector2(0f, 2f), 13f, 3.5f, 25f, 155f, Ink),
            () => Star(Star(Face(Happy), new(23f, 28f)), new(41f, 28f)).Disc(new(32f, 45f), 7f, Ink).Disc(new(32f, 41f), 7.5f, Happy),
            () => Face(Angry).Line(new(16f, 21f), new(28f, 26f), 3.5f, Ink).Line(new(48f, 21f), new(36f, 26f), 3.5f, Ink)
                .Disc(new(23f, 31f), 3.5f, Ink).Disc(new(41f, 31f), 3.5f, Ink).Arc(new(32f, 58f), 13f, 3.5f, 215f, 325f, Ink),
            () => Face(Angry).Line(new(16f, 22f), new(28f, 27f), 3.5f, Ink).Line(new(48f, 22f), new(36f, 27f), 3.5f, Ink)
                .Disc(new(23f, 32f), 3.5f, Ink).Disc(new(41f, 32f), 3.5f, Ink).Line(new(24f, 47f), new(40f, 47f), 4f, Ink)
                .Disc(new(7f, 10f), 5f, White).Disc(new(12f, 6f), 4f, White).Disc(new(57f, 10f), 5f, White).Disc(new(52f, 6f), 4f, White),
            () => Face(Sick).Line(new(18f, 30f), new(28f, 28f), 3f, Ink).Line(new(36f, 28f), new(46f, 30f), 3f, Ink)
                .Path(3f, Ink, new(20f, 46f), new(25f, 42f), new(30f, 46f), new(35f, 42f), new(40f, 46f), new(44f, 43f)),
            () => Spiral(Spiral(Face(Angry), new(23f, 29f)), new(41f, 29f)).Ring(new(32f, 46f), 4.5f, 3f, Ink),
        ];

        var textures = new Texture[faces.Length];
        for (var i = 0; i < faces.Length; i++)
        {
            textures[i] = faces[i]().ToTexture("Emote " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        return textures;
    }

    /// <summary>
    /// The smaller disc leaves a 2.5-pixel ink rim.
    /// </summary>
    private static FacePainter Face(Color colour) =>
        new FacePainter(Size).Disc(Centre, 27f, Ink).Disc(Centre, 24.5f, colour);

    /// <summary>
    /// The lobes cover the upper ends of the V that forms the point.
    /// </summary>
    private static FacePainter Heart(FacePainter face, Vector2 at) =>
        face.Disc(at + new Vector2(-3f, -2f), 3.6f, Pink).Disc(at + new Vector2(3f, -2f), 3.6f, Pink)
            .Path(4f, Pink, at + new Vector2(-5f, 0f), at + new Vector2(0f, 5f), at + new Vector2(5f, 0f));

    private static FacePainter Star(FacePainter face, Vector2 at)
    {
        // Five tips plus a repeat of the first, because Path does not close itself.
        var points = new Vector2[6];
        for (var i = 0; i < points.Length; i++)
        {
            // Starts at the top and steps 144°, skipping a tip each time: -90°, 54°, 198° and so
            // on, until i = 5 has turned 720° and is back at the start.
            var (sin, cos) = MathF.SinCos((-MathF.PI / 2f) + (i * 2f * MathF.Tau / 5f));
            points[i] = at + (new Vector2(cos, sin) * 6.5f);
        }

        return face.Path(2.2f, new Color(1f, 0.55f, 0.1f), points);
    }

    /// <summary>
    /// Half-turns of growing radius with shifted centres, so their ends meet: the second and third
    /// both reach x - 4.5.
    /// </summary>
    private static FacePainter Spiral(FacePainter face, Vector2 at) =>
        face.Arc(at, 2f, 2f, 0f, 180f, Ink).Arc(at + new Vector2(-1f, 0f), 3.5f, 2f, 180f, 360f, Ink).Arc(at + new Vector2(0.5f, 0f), 5f, 2f, 0f, 180f, Ink);
}
