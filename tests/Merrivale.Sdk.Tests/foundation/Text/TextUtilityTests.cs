/*
 * Checks the text helpers against tables of inputs and expected results: sentence case, the case
 * formats and the search for right-to-left script. The case conversions in the tables are given
 * en-US explicitly, so the machine's own culture does not affect them. Two further tests cover
 * refusals, of an unknown format and of broken UTF-16.
 */
using System.Globalization;
using Orvane.Utility;

namespace Merrivale.Sdk.Tests.Foundation.Text;

public sealed class TextUtilityTests
{
    private static readonly CultureInfo English = CultureInfo.GetCultureInfo("en-US");

    /// <summary>
    /// Leading blanks are dropped, but those after a full stop stay, as in "one.  two". In "a..b"
    /// the sentence between the dots is empty and has no letter to capitalise.
    /// </summary>
    [Theory]
    [InlineData("hello WORLD. how are you.", "Hello world. How are you.")]
    [InlineData("  ", "")]
    [InlineData("abc.", "Abc.")]
    [InlineData("a..b", "A..B")]
    [InlineData("  first. SECOND", "First. Second")]
    [InlineData("one.  two", "One.  Two")]
    [InlineData("", "")]
    public void Sentence_case_capitalises_each_sentence_and_keeps_the_delimiters(string text, string expected) =>
        Assert.Equal(expected, TextUtility.ToSentenceCase(text, English));

    [Theory]
    [InlineData(TextCaseFormat.Raw, "mIxEd words")]
    [InlineData(TextCaseFormat.UpperCase, "MIXED WORDS")]
    [InlineData(TextCaseFormat.LowerCase, "mixed words")]
    [InlineData(TextCaseFormat.SentenceCase, "Mixed words")]
    [InlineData(TextCaseFormat.TitleCase, "Mixed Words")]
    public void Each_case_format_converts_by_its_rule(TextCaseFormat format, string expected) =>
        Assert.Equal(expected, TextUtility.ToCase("mIxEd words", format, English));

    [Fact]
    public void An_unknown_case_format_is_refused() =>
        Assert.Equal("format", Assert.Throws<ArgumentOutOfRangeException>(() => TextUtility.ToCase("x", (TextCaseFormat)9)).ParamName);

    /// <summary>
    /// U+10800 is stored as two chars, so looking at single chars would miss it. The mark U+200F
    /// counts although it is invisible, while the Hebrew point U+05BF alone does not.
    /// </summary>
    [Theory]
    [InlineData("plain latin", false)]
    [InlineData("abc \u05D0 def", true)]
    [InlineData("\u0627", true)]
    [InlineData("\u05BF", false)]
    [InlineData("\u200F", true)]
    [InlineData("\U00010800", true)]
    [InlineData("\U00010B80", false)]
    [InlineData("", false)]
    public void Right_to_left_script_is_found_by_code_point(string text, bool expected) =>
        Assert.Equal(expected, TextUtility.IsAnyCharacterRightToLeft(text));

    [Fact]
    public void A_lone_surrogate_fails_with_the_text_and_its_hex_dump()
    {
        var failure = Assert.ThrowsAny<Exception>(() => TextUtility.IsAnyCharacterRightToLeft("ab\uD800"));

        // The dump lists UTF-16 units in hex: a is 61, b is 62, then the lone surrogate. Only the
        // start is compared, as the inner exception's text follows it.
        Assert.StartsWith("Exception in Right-To-Left text validation.\nOriginal string:\nab\uD800\nHex string dump:\n61 62 D800\nInner exception:\n", failure.Message, StringComparison.Ordinal);
    }
}
