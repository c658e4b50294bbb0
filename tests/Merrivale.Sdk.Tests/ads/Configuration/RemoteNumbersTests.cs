/*
 * Checks how RemoteNumbers turns remote texts into numbers: banner refresh seconds, the deep link
 * wait and signed intervals. The first two fall back to a default on unusable text, while
 * intervals report failure through their return value.
 */
using System.Globalization;
using Kestrune.HyperCasual;

namespace Merrivale.Sdk.Tests.Ads.Configuration;

public sealed class RemoteNumbersTests
{
    /// <summary>
    /// Zero is refused here, unlike in the deep link wait, where it is a valid value.
    /// </summary>
    [Theory]
    [InlineData("30", 30)]
    [InlineData("2.5", 2.5)]
    [InlineData("", 20)]
    [InlineData("0", 20)]
    [InlineData("-5", 20)]
    [InlineData("NaN", 20)]
    [InlineData("Infinity", 20)]
    [InlineData("2,5", 20)]
    public void BannerRefreshSecondsReadTheSameInEveryRegionalFormat(string text, double expected)
    {
        var previous = CultureInfo.CurrentCulture;
        // German format uses a decimal comma, so reading by the current culture would accept "2,5"
        // and take "2.5" for another number.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal(expected, RemoteNumbers.BannerRefreshSeconds(text));
        }
        finally
        {
            // Restored even when the assertion fails, so the German culture does not reach later
            // code on this thread.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData("2.5", 2.5)]
    [InlineData("0", 0)]
    [InlineData("abc", 6)]
    [InlineData("-1", 6)]
    [InlineData("Infinity", 6)]
    public void TheDeepLinkWaitFallsBackToSixSeconds(string text, double expected) => Assert.Equal(expected, RemoteNumbers.DeepLinkWaitSeconds(text));

    /// <summary>
    /// The result tells a real "0" from a failure, since both leave interval at 0.
    /// </summary>
    [Theory]
    [InlineData("3", true, 3)]
    [InlineData("-1", true, -1)]
    [InlineData("0", true, 0)]
    [InlineData("1.5", false, 0)]
    [InlineData("", false, 0)]
    public void IntervalsKeepTheirSign(string text, bool parsed, int expected)
    {
        Assert.Equal(parsed, RemoteNumbers.TryParseInterval(text, out var interval));
        Assert.Equal(expected, interval);
    }
}
