/*
 * Checks that SystemFontLocator finds a real font file through the system's font matcher, and that
 * it answers null with one log line when the matcher cannot be run.
 */
using Merrivale.Engine.UI;
using Merrivale.Engine.UI.Fonts;

namespace Merrivale.Engine.Tests.UI.Fonts;

public sealed class SystemFontLocatorTests
{
    [Theory]
    [InlineData(FontStyle.Normal)]
    [InlineData(FontStyle.Bold)]
    public void Finds_an_existing_truetype_file_through_the_font_configuration(FontStyle style)
    {
        var log = new List<string>();

        var path = SystemFontLocator.Find(style, log.Add);

        // Machines that run the tests have fontconfig and a font (CI installs them); a missing one is a set-up fault.
        Assert.NotNull(path);
        Assert.True(File.Exists(path), path);
        // Lower-cased first, so that a file named .TTF passes as well.
        Assert.Matches(@"\.(ttf|otf)$", path.ToLowerInvariant());
        Assert.Empty(log);
    }

    [Fact]
    public void Without_the_font_matcher_there_is_no_path_and_one_line_says_the_built_in_font_is_used()
    {
        var log = new List<string>();

        // The last argument replaces the name of the matcher program; no program has this name, so
        // starting it fails.
        var path = SystemFontLocator.Find(FontStyle.Normal, log.Add, "merrivale-no-such-fc-match");

        Assert.Null(path);
        var line = Assert.Single(log);
        Assert.Contains("built-in font", line, StringComparison.Ordinal);
    }
}
