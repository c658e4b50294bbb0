namespace Kestrune.HyperCasual;

/// <summary>The size of the device's default display in pixels and its dots per inch on each axis.</summary>
public readonly record struct DisplayMetrics(int WidthPixels, int HeightPixels, float XDpi, float YDpi)
{
    public const double TabletDiagonalInches = 7;

    public double DiagonalInches => Math.Sqrt(Math.Pow(HeightPixels / YDpi, 2) + Math.Pow(WidthPixels / XDpi, 2));

    /// <summary>A tablet has a diagonal of at least seven inches; metrics that give no finite size are not a tablet.</summary>
    public bool IsTablet => XDpi > 0 && YDpi > 0 && double.IsFinite(DiagonalInches) && DiagonalInches >= TabletDiagonalInches;
}
