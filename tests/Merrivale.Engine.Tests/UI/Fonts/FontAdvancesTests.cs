using Merrivale.Engine.UI;
using Merrivale.Engine.UI.Fonts;

namespace Merrivale.Engine.Tests.UI.Fonts;

public sealed class FontAdvancesTests
{
    [Fact]
    public void TheSystemFontsWidthsAddUpPerGlyphAndFollowTheGlyphsShapes()
    {
        // The machines this runs on have the system fonts the window draws with (see the locator's tests).
        var path = SystemFontLocator.Find(FontStyle.Bold, _ => { });
        Assert.NotNull(path);

        var font = FontAdvances.Read(path!, out var problem);

        Assert.Null(problem);
        Assert.NotNull(font);
        Assert.Equal(2f * font!.Width("0", 40f), font.Width("00", 40f), 3);
        Assert.Equal(2f * font.Width("+3600$", 20f), font.Width("+3600$", 40f), 3);
        Assert.True(font.Width("i", 40f) < font.Width("W", 40f));
        // A bold sans glyph is narrower than its height and wider than a tenth of it.
        Assert.InRange(font.Width("0", 100f), 10f, 100f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(200)]
    [InlineData(4000)]
    public void ACutOrForeignFileIsRefusedWithAReasonInsteadOfThrowing(int length)
    {
        var bytes = new byte[length];
        new Random(length).NextBytes(bytes);
        if (length >= 6)
        {
            // Claims many tables, as a cut-off font file would.
            bytes[4] = 0;
            bytes[5] = 40;
        }

        var font = FontAdvances.Parse(bytes, out var problem);

        Assert.Null(font);
        Assert.False(string.IsNullOrEmpty(problem));
    }

    [Fact]
    public void TextMetricsMeasureWithTheSystemFontAndNothingIsZeroWide()
    {
        var metrics = TextMetrics.Load(_ => { });

        Assert.InRange(metrics.Width("Vibration", FontStyle.Bold, 50f), 9 * 50f * 0.3f, 9 * 50f * TextMetrics.FallbackAdvance);
        Assert.Equal(0f, metrics.Width(string.Empty, FontStyle.Normal, 50f));
    }
}
