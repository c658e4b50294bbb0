namespace Merrivale.Engine.UI.Fonts;

/// <summary>
/// Widths of texts as the window draws them, in the system's sans-serif faces, for checks that run without a
/// renderer (the layout measurement). Without a readable TrueType face it assumes a wide average glyph, so a check
/// errs toward finding a collision. Read once per engine on first use; main thread only.
/// </summary>
public sealed class TextMetrics
{
    /// <summary>The average advance assumed without a font, in pixels per pixel of height.</summary>
    public const float FallbackAdvance = 0.62f;

    private readonly FontAdvances?[] faces = new FontAdvances?[2];

    private TextMetrics()
    {
    }

    public static TextMetrics Load(Action<string> log)
    {
        var metrics = new TextMetrics();
        foreach (var style in (ReadOnlySpan<FontStyle>)[FontStyle.Normal, FontStyle.Bold])
        {
            if (SystemFontLocator.Find(style, log) is not { } path)
            {
                continue;
            }

            metrics.faces[(int)style] = FontAdvances.Read(path, out var problem);
            if (problem is not null)
            {
                log("Fonts: the widths of " + path + " cannot be read (" + problem + "); texts are measured by an average glyph.");
            }
        }

        metrics.faces[(int)FontStyle.Bold] ??= metrics.faces[(int)FontStyle.Normal];
        return metrics;
    }

    /// <summary>The width in pixels of one line drawn <paramref name="pixels"/> high.</summary>
    public float Width(ReadOnlySpan<char> line, FontStyle style, float pixels) =>
        faces[(int)style] is { } face ? face.Width(line, pixels) : line.Length * pixels * FallbackAdvance;
}
