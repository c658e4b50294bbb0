/*
 * Pins down how the parser turns an argument array into LaunchOptions, or into a single error
 * text. Accepted lines are compared with a whole expected LaunchOptions, so an option set by
 * mistake fails the test as surely as a missing one. Refused lines are compared with the full
 * message, so rewording an error in the parser means changing the rows here. Everything runs in
 * memory, without starting the game.
 */
using Merrivale.CommandLine;

namespace Merrivale.Tests.CommandLine;

public class CommandLineParserTests
{
    /// <summary>
    /// Mixes both ways to give a value, as the next argument and after an equals sign, with
    /// --summary, which takes none.
    /// </summary>
    [Fact]
    public void Every_flag_is_read_with_its_value()
    {
        var result = CommandLineParser.Parse(
            ["--data-dir", "/tmp/d", "--frames", "300", "--seconds=2.5", "--screenshot", "shot.png", "--summary"]);

        Assert.Equal(
            new LaunchOptions { DataDir = "/tmp/d", Frames = 300, Seconds = 2.5, Screenshot = "shot.png", Summary = true },
            result.Options);
    }

    /// <summary>
    /// The third row puts --dev last, so the rule that these options need it can only be applied
    /// once all arguments are read. It also keeps --fever-at=0 apart from an absent option, which
    /// stays null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--dev", "--scenario", "full-park" }, "full-park", null)]
    [InlineData(new[] { "--dev", "--fever-at", "20" }, null, 20.0)]
    [InlineData(new[] { "--fever-at=0", "--scenario=full-park", "--dev" }, "full-park", 0.0)]
    [InlineData(new[] { "--dev", "--fever-at", "2.5" }, null, 2.5)]
    public void Developer_checks_are_read_with_their_values(string[] args, string? scenario, double? feverAt)
    {
        var options = CommandLineParser.Parse(args).Options;

        Assert.Equal(new LaunchOptions { Developer = true, Scenario = scenario, FeverAt = feverAt }, options);
    }

    /// <summary>
    /// Zero is a real setting here, unlike for --frames, where it is refused.
    /// </summary>
    [Theory]
    [InlineData("0", 0)]
    [InlineData("60", 60)]
    [InlineData("144", 144)]
    public void The_window_rate_is_read_with_zero_for_uncapped(string value, int fps)
    {
        Assert.Equal(new LaunchOptions { Fps = fps }, CommandLineParser.Parse(["--fps", value]).Options);
    }

    /// <summary>
    /// The rows hold both ends of the allowed range, 200 and 8192, and a capital X as separator.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1920X1080", 1920, 1080)]
    [InlineData("200x8192", 200, 8192)]
    public void The_window_size_is_read_as_width_by_height(string value, int width, int height)
    {
        Assert.Equal(new WindowSize(width, height), CommandLineParser.Parse(["--window", value]).Options!.Window);
        // The size is also accepted without a window, since a headless run lays out its interface
        // for it.
        Assert.Equal(new WindowSize(width, height), CommandLineParser.Parse(["--headless", "--window=" + value]).Options!.Window);
    }

    /// <summary>
    /// 199 and 8193 lie one step outside the range. 99999999999 does not fit an int and must give
    /// the ordinary refusal, not an exception. The empty string is a value that was given, so it
    /// gets the range message and not "needs a value".
    /// </summary>
    [Theory]
    [InlineData("1280")]
    [InlineData("x720")]
    [InlineData("1280x")]
    [InlineData("1280x720x2")]
    [InlineData("-1280x720")]
    [InlineData("1280 x 720")]
    [InlineData("0x0")]
    [InlineData("199x960")]
    [InlineData("540x8193")]
    [InlineData("99999999999x720")]
    [InlineData("1280.5x720")]
    [InlineData("")]
    public void Bad_window_sizes_are_refused_with_the_range(string value)
    {
        var result = CommandLineParser.Parse(["--window", value]);

        Assert.False(result.IsValid);
        // One message serves malformed and out-of-range sizes alike, and it quotes the text
        // exactly as typed.
        Assert.Equal($"--window needs a width and a height in pixels from 200 to 8192, like 720x1280, not '{value}'", result.Error);
    }

    /// <summary>
    /// An empty command line is valid and gives the same options as a freshly made LaunchOptions.
    /// </summary>
    [Fact]
    public void No_arguments_mean_the_players_defaults()
    {
        Assert.Equal(new LaunchOptions(), CommandLineParser.Parse([]).Options);
        Assert.True(CommandLineParser.Parse(["--headless", "--help"]).Options is { Headless: true, Help: true });
    }

    /// <summary>
    /// The first string in a row is the expected message and the rest are the arguments. "--frames
    /// --summary" shows that a following flag is not taken as the value, while "--frames -5" shows
    /// that a negative number is. With two bad values, as in "--frames 0 --seconds soon", only the
    /// first is reported. "--seconds=" gives an empty value, which differs from giving none.
    /// Numbers use a decimal point whatever the machine's culture, and scenario names are
    /// case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unexpected argument 'park'", "park")]
    [InlineData("--frames needs a value (N)", "--frames")]
    [InlineData("--frames needs a value (N)", "--frames", "--summary")]
    [InlineData("unexpected argument '@options.rsp'", "@options.rsp")]
    [InlineData("unknown option '--version'", "--version")]
    [InlineData("unknown option '-h'", "-h")]
    [InlineData("--frames needs a whole number above 0, not '0'", "--frames", "0", "--seconds", "soon")]
    [InlineData("--frames needs a whole number above 0, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number above 0, not '-5'", "--frames", "-5")]
    [InlineData("--frames needs a whole number above 0, not '1.5'", "--frames", "1.5")]
    [InlineData("--frames needs a whole number above 0, not '99999999999999999999'", "--frames=99999999999999999999")]
    [InlineData("--seconds needs a number of seconds above 0, not '2,5'", "--seconds", "2,5")]
    [InlineData("--seconds needs a number of seconds above 0, not 'NaN'", "--seconds", "NaN")]
    [InlineData("--seconds needs a number of seconds above 0, not ''", "--seconds=")]
    [InlineData("--data-dir needs a folder", "--data-dir", " ")]
    [InlineData("--summary takes no value", "--summary=yes")]
    [InlineData("--headless is given more than once", "--headless", "--headless")]
    [InlineData("--screenshot needs the window; it cannot be combined with --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("--fps needs a whole number of frames per second from 0 (uncapped) to 1000, not '-1'", "--fps", "-1")]
    [InlineData("--fps needs a whole number of frames per second from 0 (uncapped) to 1000, not 'max'", "--fps", "max")]
    [InlineData("--fps needs a whole number of frames per second from 0 (uncapped) to 1000, not '1001'", "--fps=1001")]
    [InlineData("--fps paces the window; the headless host runs as fast as it can", "--headless", "--fps", "0")]
    [InlineData("--report is for --headless runs, which simulate hours in seconds", "--report", "r.html")]
    [InlineData("--report needs a file name", "--headless", "--report", " ")]
    [InlineData("--full-presentation is for --headless runs; the window always presents everything", "--full-presentation")]
    [InlineData("--scenario is a developer check; it needs --dev", "--scenario", "full-park")]
    [InlineData("--fever-at is a developer check; it needs --dev", "--fever-at", "20")]
    [InlineData("--scenario needs one of full-park, late-park, not 'empty-park'", "--dev", "--scenario", "empty-park")]
    [InlineData("--scenario needs one of full-park, late-park, not 'FULL-PARK'", "--dev", "--scenario", "FULL-PARK")]
    [InlineData("--scenario needs a value (NAME)", "--dev", "--scenario")]
    [InlineData("--fever-at needs a number of seconds, 0 or more, not '-1'", "--dev", "--fever-at", "-1")]
    [InlineData("--fever-at needs a number of seconds, 0 or more, not 'soon'", "--dev", "--fever-at", "soon")]
    [InlineData("--fever-at needs a number of seconds, 0 or more, not 'Infinity'", "--dev", "--fever-at", "Infinity")]
    public void Bad_command_lines_are_refused_with_the_reason(string reason, params string[] args)
    {
        var result = CommandLineParser.Parse(args);

        Assert.False(result.IsValid);
        // Equality on the full text also proves that no second error is appended.
        Assert.Equal(reason, result.Error);
    }

    [Fact]
    public void The_usage_lists_every_flag()
    {
        var usage = CommandLineParser.Usage();

        // The loop goes over the parser's own table, so a newly added flag is checked without
        // touching this test.
        Assert.All(CommandLineParser.Flags, flag => Assert.Contains(flag.Name, usage, StringComparison.Ordinal));
        // The placeholder is the one the missing-value error shows in brackets, "--frames needs a
        // value (N)".
        Assert.Contains("--frames N", usage, StringComparison.Ordinal);
        Assert.Contains("--window WxH", usage, StringComparison.Ordinal);
    }
}
