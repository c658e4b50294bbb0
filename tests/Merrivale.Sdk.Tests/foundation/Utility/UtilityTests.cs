using System.Security.Cryptography;
using CsCheck;
using Merrivale.Sdk.Tests.Foundation.Logging;
using Orvane.Diagnostics;
using Orvane.FilteredLogger;
using Orvane.Utility;

namespace Merrivale.Sdk.Tests.Foundation.Utility;

public sealed class UtilityTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the lines of one case cannot
    /// show up in another.
    /// </summary>
    private readonly LogCapture log = new();

    [Theory]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("message digest", "f96b697d7cb7938d525a2f31aaf161d0")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "c3fcd3d76192e4007dfb496cca67e13b")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789", "d16d604df7ca152656fd5eb070dd5976")]
    [InlineData("12345678901234567890123456789012345678901234567890123456789012345678901234567890", "57edf4a22be3c955ac49da2e2107b67a")]
    [InlineData("Grüße, 観覧車", "b32b1724a5412cae6c7d7115bea39cff")]
    public void Md5_is_lower_case_hex_of_the_utf8_bytes(string text, string expected) =>
        Assert.Equal(expected, CryptographyUtility.MD5(text));

    /// <summary>Every length around the block and padding edges (55, 56, 63, 64, 119, 120 ... bytes) gives the platform's digest.</summary>
    [Fact]
#pragma warning disable CA5351 // The reference for a checksum, not a security measure.
    public void Md5_of_any_bytes_equals_the_platform_digest() =>
        Gen.Byte.Array[0, 300].Sample(
            data => Assert.Equal(Convert.ToHexStringLower(MD5.HashData(data)), CryptographyUtility.MD5(data)),
            iter: PropertyRuns.Cases(1000));
#pragma warning restore CA5351

    [Fact]
    public void The_stopwatch_logs_the_measured_time_and_ignores_repeated_or_unknown_keys()
    {
        var clock = new ManualClock();
        var timer = new ExecutionTimer(clock, new Logger([], log));

        timer.StartExecution("load");
        timer.StartExecution("load");
        clock.Advance(TimeSpan.FromSeconds(0.5));
        timer.EndExecution("load");
        timer.EndExecution("load");

        // The frame count is 0.5 divided by the single-precision value of 1/60 (about
        // 0.0166666675), which gives 29.9999984 and not 30.
        Assert.Equal(
            [
                "The key load already is measured. ignoring",
                "Execution of load ended. Measured time: 0.5. Approx: 29.999998435378156 60FPS frames",
                "The key load already not being currently measured. ignoring",
            ],
            log.Lines.Select(l => l.Text));
        Assert.Empty(timer.RegisteredExecutions);
    }

    [Theory]
    [InlineData("Line one\nline two \U0001F600\t\u2019", false)]
    [InlineData("Caf\u00E9 \u4E2D", true)]
    public void A_text_the_font_cannot_draw_falls_back_to_the_default_font_with_a_warning(string text, bool fallsBack)
    {
        var latin = new LatinFont();

        var font = FontUtility.ValidateText(latin, text, new Logger([], log));

        Assert.Same(fallsBack ? FontUtility.DefaultFont : latin, font);
        Assert.Equal(fallsBack ? ["Unsupported character \u4E2D (20013) in text \"" + text + "\""] : [], log.Lines.Select(l => l.Text));
    }

    private sealed class LatinFont : IGlyphFont
    {
        public string Name => "latin";

        public bool HasCharacter(char c) => c < 0x250;
    }

    /// <summary>
    /// Only GetUtcNow follows Advance. GetTimestamp is still the base class's real one, so code
    /// timed with this clock has to read the UTC time.
    /// </summary>
    private sealed class ManualClock : TimeProvider
    {
        private DateTimeOffset now = new(2026, 12, 23, 0, 0, 0, TimeSpan.Zero);

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

        public override DateTimeOffset GetUtcNow() => now;

        public void Advance(TimeSpan by) => now += by;
    }
}
