namespace Merrivale.Game.Framework;

/// <summary>
/// Where the game panel puts things, in canvas units of the 1080-wide portrait column. The top strip holds the money
/// counter, the income line and the settings button; the bottom stack holds, from the bottom up, room for the banner,
/// the upgrade bar, the boost row (the cabin hint over the first two columns, fever and the income boost over the
/// last two) and the tap hint. Between the two lies the play area: the wheel is framed into it, booth labels and
/// emotes stay inside it, and no control reaches into it.
/// </summary>
public static class GameLayout
{
    /// <summary>Units from the top that the counter, the income line and the settings button take.</summary>
    public const float TopStrip = 260f;

    /// <summary>Units from the bottom kept free for a banner ad (the tallest, a cross-promotion banner, is 168).</summary>
    public const float BannerRoom = 175f;

    public const float UpgradeBarHeight = 270f;

    /// <summary>The upgrade buttons' spacing; the boost row uses the same four columns.</summary>
    public const float ColumnPitch = 260f;

    /// <summary>The bottom of the boost row: the boost buttons' price texts.</summary>
    public const float BoostRowBottom = BannerRoom + UpgradeBarHeight + 20f;

    public const float BoostButtonSize = 170f;

    /// <summary>The bottom of the tap hint's row, above the boost row.</summary>
    public const float HintRowBottom = BoostRowBottom + 260f;

    public const float HintRowHeight = 100f;

    /// <summary>Units from the bottom that the bottom stack takes: the play area starts above it.</summary>
    public const float BottomStack = HintRowBottom + HintRowHeight + 20f;

    /// <summary>The centre of column <paramref name="index"/> (0..3) from the column's middle.</summary>
    public static float ColumnCentre(int index) => (index - 1.5f) * ColumnPitch;
}
