using System.Numerics;
using Merrivale.Engine.UI.Sprites;

namespace Merrivale.Game.Framework;

/// <summary>The sprites the game's records name, drawn in code.</summary>
public static class GameSprites
{
    private static readonly Lazy<Sprite> VideoSprite = new(MakeVideo);

    /// <summary>A video camera with a play mark: the badge of offers paid for by watching a video.</summary>
    public static Sprite Video => VideoSprite.Value;

    public static Sprite? Get(string name) => name switch
    {
        "Dollar" or "Coin" => BuiltInSprites.Coin,
        "Star" => BuiltInSprites.Star,
        "Gear" => BuiltInSprites.Gear,
        "Lightning" => BuiltInSprites.Lightning,
        "" => null,
        _ => BuiltInSprites.Circle,
    };

    private static Sprite MakeVideo()
    {
        var body = Shapes.RoundedBox(new Vector2(52f, 64f), new Vector2(44f, 34f), 12f);
        var lens = Shapes.Polygon(new Vector2(98f, 64f), new Vector2(124f, 40f), new Vector2(124f, 88f));
        var play = Shapes.Polygon(new Vector2(40f, 46f), new Vector2(70f, 64f), new Vector2(40f, 82f));
        return new SpritePainter(128, 128).Fill(Shapes.Union(body, lens), Vector4.One).Erase(play).ToSprite("Video");
    }
}
