/*
 * Compares the hand-written time stamp text with what .NET's custom date formats give, over random
 * times and at chosen extremes.
 */
using System.Globalization;
using CsCheck;
using Merrivale.Engine.Platform;

namespace Merrivale.Engine.Tests.Platform;

public sealed class TimeStampTextTests
{
    [Fact]
    public void Any_time_is_written_as_the_custom_date_formats_write_it()
    {
        // MERRIVALE_PROPERTY_CASES in the environment runs more cases.
        var cases = long.TryParse(Environment.GetEnvironmentVariable("MERRIVALE_PROPERTY_CASES"), out var n) && n > 0 ? n : 20_000;
        // The range runs from the first tick of year 1 to the last of year 9999, so each valid
        // DateTime can be drawn.
        Gen.Long[0, DateTime.MaxValue.Ticks].Sample(
            ticks =>
            {
                var time = new DateTime(ticks, DateTimeKind.Utc);
                // The whole span is compared afterwards, so its length has to be exactly that of
                // the text.
                Span<char> iso = stackalloc char[TimeStampText.IsoLength];
                TimeStampText.WriteIso(time, iso);
                Assert.Equal(time.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture), iso.ToString());
                Assert.Equal(time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture), TimeStampText.Plain(time));
            },
            iter: cases);
    }

    /// <summary>
    /// Fractions are cut, never rounded: .8909999 seconds gives .890, and the last tick of 9999
    /// stays at .999 instead of running into a year that does not exist.
    /// </summary>
    [Theory]
    [InlineData(1L, "0001-01-01T00:00:00.000Z")]
    [InlineData(638_712_345_678_909_999L, "2024-12-31T09:36:07.890Z")]
    [InlineData(3_155_378_975_999_999_999L, "9999-12-31T23:59:59.999Z")]
    public void Milliseconds_are_cut_and_short_years_padded(long ticks, string expected)
    {
        Span<char> iso = stackalloc char[TimeStampText.IsoLength];
        TimeStampText.WriteIso(new DateTime(ticks, DateTimeKind.Utc), iso);
        Assert.Equal(expected, iso.ToString());
    }
}
