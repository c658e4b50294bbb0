/*
 * Checks that TextLineCache splits text into one zero-terminated UTF-8 array per line and returns
 * the same result for equal text after a frame has ended.
 */
using System.Text;
using Merrivale.Engine.Raylib.UI;

namespace Merrivale.Engine.Raylib.Tests.UI;

public sealed class TextLineCacheTests
{
    [Theory]
    [InlineData("+3600$", new[] { "+3600$" })]
    [InlineData("Reward in\r\n5", new[] { "Reward in", "5" })]
    [InlineData("Größe €\n", new[] { "Größe €", "" })]
    public void Lines_are_null_terminated_utf8_without_carriage_returns(string value, string[] expected)
    {
        var lines = new TextLineCache().Lines(value);

        Assert.Equal(expected.Length, lines.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(0, lines[i][^1]);
            // The count leaves out the closing zero, so an empty last line is an array of one
            // byte.
            Assert.Equal(expected[i], Encoding.UTF8.GetString(lines[i], 0, lines[i].Length - 1));
        }
    }

    [Fact]
    public void The_same_text_drawn_again_reuses_its_lines()
    {
        var cache = new TextLineCache();
        var first = cache.Lines("12.5$");
        cache.EndFrame();

        // Builds a separate string with equal characters, so the lookup has to go by content and
        // not by reference.
        Assert.Same(first, cache.Lines(new string("12.5$".AsSpan())));
    }
}
