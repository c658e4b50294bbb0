using System.Numerics;
using Merrivale.Engine.UI.Sprites;

namespace Merrivale.Game.Framework;

/// <summary>
/// The game's own sprites and the ones its records name, drawn in code the first time each is asked for. The
/// general shapes (panels, circles, icons any game has) come from the engine's built-in set.
/// </summary>
public static class GameSprites
{
    private const int IconSize = 128;
    private static readonly Vector2 Mid = new(IconSize / 2f);

    private static readonly Lazy<Sprite> VideoSprite = new(MakeVideo);
    private static readonly Lazy<Sprite> CoinSprite = new(MakeCoin);
    private static readonly Lazy<Sprite> LightningSprite = new(MakeLightning);
    private static readonly Lazy<Sprite> ArrowDownSprite = new(MakeArrowDown);
    private static readonly Lazy<Sprite> ArrowLeftSprite = new(() => MakeSideArrow(-1));
    private static readonly Lazy<Sprite> ArrowRightSprite = new(() => MakeSideArrow(1));

    /// <summary>A gold coin with a dollar bar: money, the counter and the income upgrade. It carries its own colours.</summary>
    public static Sprite Coin => CoinSprite.Value;

    /// <summary>A white lightning bolt: the fever boost.</summary>
    public static Sprite Lightning => LightningSprite.Value;

    /// <summary>A white arrow pointing down: a hint's pointer at the control under it (images are never turned).</summary>
    public static Sprite ArrowDown => ArrowDownSprite.Value;

    /// <summary>White arrows pointing left and right: a locked button's pointer at the neighbour that helps.</summary>
    public static Sprite ArrowLeft => ArrowLeftSprite.Value;

    public static Sprite ArrowRight => ArrowRightSprite.Value;

    /// <summary>A video camera with a play mark: the badge of offers paid for by watching a video.</summary>
    public static Sprite Video => VideoSprite.Value;

    public static Sprite? Get(string name) => name switch
    {
        "Dollar" or "Coin" => Coin,
        "Star" => BuiltInSprites.Star,
        "Gear" => BuiltInSprites.Gear,
        "Lightning" => Lightning,
        "" => null,
        _ => BuiltInSprites.Circle,
    };

    private static Sprite MakeArrowDown() => new SpritePainter(IconSize, IconSize)
        .Fill(Shapes.Polygon(new Vector2(64, 118), new Vector2(114, 66), new Vector2(14, 66)), Vector4.One)
        .Fill(Shapes.RoundedBox(new Vector2(64, 40), new Vector2(20, 30), 4f), Vector4.One)
        .ToSprite("ArrowDown");

    /// <summary>An arrow whose tip points to the side of <paramref name="direction"/> (-1 left, +1 right).</summary>
    private static Sprite MakeSideArrow(int direction)
    {
        var tip = 64f + (direction * 54f);
        var back = 64f - (direction * 2f);
        return new SpritePainter(IconSize, IconSize)
            .Fill(Shapes.Polygon(new Vector2(tip, 64), new Vector2(back, 14), new Vector2(back, 114)), Vector4.One)
            .Fill(Shapes.RoundedBox(new Vector2(64f - (direction * 24f), 64), new Vector2(30, 20), 4f), Vector4.One)
            .ToSprite(direction < 0 ? "ArrowLeft" : "ArrowRight");
    }

    private static Sprite MakeVideo()
    {
        var body = Shapes.RoundedBox(new Vector2(52f, 64f), new Vector2(44f, 34f), 12f);
        var lens = Shapes.Polygon(new Vector2(98f, 64f), new Vector2(124f, 40f), new Vector2(124f, 88f));
        var play = Shapes.Polygon(new Vector2(40f, 46f), new Vector2(70f, 64f), new Vector2(40f, 82f));
        return new SpritePainter(128, 128).Fill(Shapes.Union(body, lens), Vector4.One).Erase(play).ToSprite("Video");
    }

    private static Sprite MakeCoin()
    {
        var rim = new Vector4(0.80f, 0.55f, 0.08f, 1f);
        var face = new Vector4(1.00f, 0.80f, 0.20f, 1f);
        var mark = new Vector4(0.85f, 0.60f, 0.10f, 1f);
        return new SpritePainter(IconSize, IconSize)
            .Fill(Shapes.Circle(Mid, 62f), rim)
            .Fill(Shapes.Circle(Mid, 52f), face)
            .Fill(Shapes.Ring(Mid, 40f, 5f), mark)
            .Fill(Shapes.Capsule(new Vector2(64, 36), new Vector2(64, 92), 6f), mark)
            .Fill(Shapes.Circle(new Vector2(46, 44), 10f), new Vector4(1f, 0.95f, 0.7f, 0.7f))
            .ToSprite("Coin");
    }

    private static Sprite MakeLightning() => new SpritePainter(IconSize, IconSize)
        .Fill(Shapes.Polygon(new Vector2(74, 6), new Vector2(30, 72), new Vector2(64, 72)), Vector4.One)
        .Fill(Shapes.Polygon(new Vector2(64, 56), new Vector2(98, 56), new Vector2(54, 122)), Vector4.One)
        .Fill(Shapes.RoundedBox(new Vector2(64, 64), new Vector2(18, 9), 0f), Vector4.One)
        .ToSprite("Lightning");
}
