using Merrivale.Engine.UI.Sprites;

namespace Merrivale.Game.Framework;

/// <summary>The sprites the game's records name, drawn in code.</summary>
public static class GameSprites
{
    public static Sprite? Get(string name) => name switch
    {
        "Dollar" or "Coin" => BuiltInSprites.Coin,
        "Star" => BuiltInSprites.Star,
        "Gear" => BuiltInSprites.Gear,
        "Lightning" => BuiltInSprites.Lightning,
        "" => null,
        _ => BuiltInSprites.Circle,
    };
}
