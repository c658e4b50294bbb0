/*
 * Turns the argument list into a LaunchOptions or a single refusal message, and writes the usage
 * text from the same flag table. Parse leaves splitting and matching to System.CommandLine, then
 * rejects leftover tokens, applies the given flags one after another to a growing copy of the
 * options, and last checks flags against each other. The first problem met ends the parse, so a
 * refusal carries one message and no options. Nothing is kept between calls; the flag table is
 * built once and only read afterwards.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text;
using Merrivale.Game;

namespace Merrivale.CommandLine;

/// <summary>
/// Reads the game's command line. Each flag is one entry of <see cref="Flags"/>, so a new flag is one more entry.
/// Values follow their flag as the next argument or after '=' (<c>--frames=300</c>). Numbers use the invariant
/// culture. Anything unknown, repeated, missing or malformed is refused with a message for the usage text.
/// </summary>
public static class CommandLineParser
{
    /// <summary>
    /// Each Apply returns a changed copy with a null error, or the options as they came with an
    /// error. NumberStyles.None takes digits only, so "-5", "+5" and "1,000" fail to parse and
    /// --fps has to check just its upper bound. AllowDecimalPoint refuses signs and exponents too:
    /// "2.5" passes, "1e3" does not. "Infinity" or a huge run of digits can still parse as
    /// infinite, which IsFinite stops. The order here is the order of the usage text.
    /// </summary>
    public static IReadOnlyList<CommandLineFlag> Flags { get; } =
    [
        new("--data-dir", "DIR", "where preferences, logs and caches live (default: the user's data folder)", (o, v) =>
            string.IsNullOrWhiteSpace(v) ? (o, "--data-dir needs a folder") : (o with { DataDir = v }, null)),
        new("--headless", null, "no window, no GPU, no audio; a fixed frame time, as fast as the CPU allows", (o, _) =>
            (o with { Headless = true }, null)),
        new("--full-presentation", null, "headless: also simulate what only draws or sounds (crowd, effects, labels, camera), as the window does; slower, for checks", (o, _) =>
            (o with { FullPresentation = true }, null)),
        new("--report", "FILE", "headless: write a balance report to FILE (an HTML page): milestones, purchases, plots of money, income and pods over game time", (o, v) =>
            string.IsNullOrWhiteSpace(v) ? (o, "--report needs a file name") : (o with { Report = v }, null)),
        new("--frames", "N", "run N frames, then quit the way closing the window does", (o, v) =>
            long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
                ? (o with { Frames = n }, null)
                : (o, $"--frames needs a whole number above 0, not '{v}'")),
        new("--seconds", "S", "run S seconds of game time, then quit the same way", (o, v) =>
            double.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && s > 0 && double.IsFinite(s)
                ? (o with { Seconds = s }, null)
                : (o, $"--seconds needs a number of seconds above 0, not '{v}'")),
        new("--screenshot", "FILE", "write a PNG of the last frame to FILE (window mode)", (o, v) =>
            string.IsNullOrWhiteSpace(v) ? (o, "--screenshot needs a file name") : (o with { Screenshot = v }, null)),
        new("--fps", "N", "pace the window at N frames per second (0: uncapped) and hold the render scale at 1, for measuring; default 60", (o, v) =>
            int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n <= 1000
                ? (o with { Fps = n }, null)
                : (o, $"--fps needs a whole number of frames per second from 0 (uncapped) to 1000, not '{v}'")),
        new("--summary", null, "print one JSON line with the game's state on exit", (o, _) =>
            (o with { Summary = true }, null)),
        new("--dev", null, "developer keys and cheats (free money and boosts); off for players", (o, _) =>
            (o with { Developer = true }, null)),
        new("--autoplay", null, "a scripted player that accepts the privacy popup, taps and buys (demos, soak runs, balance checks)", (o, _) =>
            (o with { AutoPlay = true }, null)),
        new("--quit-on-ad", "KIND", "quit once a countdown, interstitial or rewarded video has been on screen for a second (times a --screenshot of it)", (o, v) =>
            v is "countdown" or "interstitial" or "rewarded"
                ? (o with { QuitOnAd = v }, null)
                : (o, $"--quit-on-ad needs countdown, interstitial or rewarded, not '{v}'")),
        new("--accept-privacy", null, "accept the privacy popup on its first appearance (scripted runs and checks)", (o, _) =>
            (o with { AcceptPrivacy = true }, null)),
        new("--ad-server", "URL", "use the ad server at URL (http or https) instead of the embedded one", (o, v) =>
            Uri.TryCreate(v, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
                ? (o with { AdServer = u.AbsoluteUri }, null)
                : (o, $"--ad-server needs an http or https address, not '{v}'")),
        new("--show-crosspromo", null, "show a cross-promotion interstitial as soon as one is ready (developer check)", (o, _) =>
            (o with { ShowCrossPromo = true }, null)),
        new("--scenario", "NAME", "play a prepared park instead of the saved one, on a throw-away store (needs --dev): "
            + string.Join(", ", MerrivaleGame.Scenarios), (o, v) =>
            MerrivaleGame.Scenarios.Contains(v)
                ? (o with { Scenario = v }, null)
                : (o, $"--scenario needs one of {string.Join(", ", MerrivaleGame.Scenarios)}, not '{v}'")),
        new("--fever-at", "S", "start fever, free, at S seconds of game time (needs --dev)", (o, v) =>
            double.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && double.IsFinite(s)
                ? (o with { FeverAt = s }, null)
                : (o, $"--fever-at needs a number of seconds, 0 or more, not '{v}'")),
        new("--window", "WxH", "the window's size in pixels, e.g. 720x1280 (headless: the size the interface is laid out for)", (o, v) =>
            WindowSize.TryParse(v, out var size)
                ? (o with { Window = size }, null)
                : (o, $"--window needs a width and a height in pixels from {WindowSize.Smallest} to {WindowSize.Largest}, like 720x1280, not '{v}'")),
        new("--help", null, "show this help and exit", (o, _) =>
            (o with { Help = true }, null)),
    ];

    /// <summary>
    /// The order of the stages decides which message wins when several things are wrong: leftover
    /// tokens first, then the flags by position, then the library's own errors, then forbidden
    /// combinations.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        // System.CommandLine splits the tokens (values after a space or '=') and matches them to the flags; the
        // messages, the order of applying and the checks across flags stay ours. No response files, no bundling,
        // no directives and no built-in help or version flags: every token means what it says.
        var root = new RootCommand();
        // A new RootCommand brings its own --help, which would compete with the --help entry of
        // the table.
        root.Options.Clear();
        root.Directives.Clear();
        // Leads from a parse result back to its table entry; the options are created anew for each
        // call, so the map is too.
        var symbols = new Dictionary<Option, CommandLineFlag>();
        foreach (var flag in Flags)
        {
            // A switch has arity zero, so a value written after it is left unmatched and can be
            // reported. A value flag allows zero or more, so that a missing value or a repeated
            // flag is not a library error but reaches the checks below. It still takes one value
            // per occurrence: in "--frames 10 20" the 20 is left over.
            Option option = flag.ValueName is null
                ? new Option<bool>(flag.Name) { Arity = ArgumentArity.Zero }
                : new Option<string[]>(flag.Name) { Arity = ArgumentArity.ZeroOrMore, AllowMultipleArgumentsPerToken = false };
            symbols.Add(option, flag);
            root.Options.Add(option);
        }

        var parsed = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null, EnablePosixBundling = false });
        if (parsed.UnmatchedTokens.Count > 0)
        {
            var stray = parsed.UnmatchedTokens[0];
            // Asked first, because "--headless=1" is split into two tokens and the leftover "1"
            // alone would be reported as an unexpected argument, without naming the switch at
            // fault.
            var switchValue = FirstSwitchGivenAValue(parsed, symbols, stray);
            if (switchValue is not null)
            {
                return Refuse($"{switchValue.Name} takes no value");
            }

            // An unknown flag is not split at '=', so its value is cut off here: "--frame=3" is
            // reported as unknown option '--frame', while "park" is an unexpected argument.
            var equals = stray.IndexOf('=', StringComparison.Ordinal);
            return Refuse(stray.StartsWith('-') ? $"unknown option '{(equals > 0 ? stray[..equals] : stray)}'" : $"unexpected argument '{stray}'");
        }

        // Results without an identifier token were not typed by the user and are dropped. Sorting
        // by position makes the leftmost faulty flag the one reported.
        var given = parsed.RootCommandResult.Children.OfType<OptionResult>()
            .Where(r => r.IdentifierToken is not null)
            .OrderBy(r => FirstPosition(parsed, r))
            .ToList();
        var options = new LaunchOptions();
        foreach (var result in given)
        {
            var flag = symbols[result.Option];
            // Occurrences of one flag share a result, so "--frames 10 --frames 20" arrives once
            // with a count of 2. Checking before the value is read covers switches as well.
            if (result.IdentifierTokenCount > 1)
            {
                return Refuse($"{flag.Name} is given more than once");
            }

            string? value = null;
            if (flag.ValueName is not null)
            {
                // "--seconds=" gives an empty value, which the flag judges, not a missing one.
                if (result.Tokens.Count > 0)
                {
                    // The first token is the whole value: repeats were refused above, and one
                    // occurrence takes one value.
                    value = result.Tokens[0].Value;
                }
                else if (args.Contains(flag.Name + "=", StringComparer.Ordinal))
                {
                    // The parse result has no token for either case, so the raw arguments tell
                    // them apart: "--seconds=" goes on to the flag's own message about a number
                    // above 0.
                    value = string.Empty;
                }
                else
                {
                    // Reached when the flag comes last or another flag follows it, as in "--frames
                    // --headless".
                    return Refuse($"{flag.Name} needs a value ({flag.ValueName})");
                }
            }

            (options, var error) = flag.Apply(options, value);
            if (error is not null)
            {
                return Refuse(error);
            }
        }

        // Left until here so that the more specific messages above come first; whatever the
        // library still objects to is refused in its own words.
        if (parsed.Errors.Count > 0)
        {
            return Refuse(parsed.Errors[0].Message);
        }

        // Combinations are judged once all flags are applied, so the verdict does not depend on
        // the order in which they were typed.
        if (options.Headless && options.Screenshot is not null)
        {
            return Refuse("--screenshot needs the window; it cannot be combined with --headless");
        }

        if (options.FullPresentation && !options.Headless)
        {
            return Refuse("--full-presentation is for --headless runs; the window always presents everything");
        }

        if (options.Report is not null && !options.Headless)
        {
            return Refuse("--report is for --headless runs, which simulate hours in seconds");
        }

        // Tests for null, not zero: "--fps 0" is a given value and is refused with --headless as
        // well.
        if (options.Headless && options.Fps is not null)
        {
            return Refuse("--fps paces the window; the headless host runs as fast as it can");
        }

        // "--fever-at 0" counts as given too. With both flags present the message names
        // --scenario.
        if (!options.Developer && (options.Scenario is not null || options.FeverAt is not null))
        {
            return Refuse((options.Scenario is not null ? "--scenario" : "--fever-at") + " is a developer check; it needs --dev");
        }

        // Help gets no shortcut: "--help --frames 0" has already been refused for its frame count.
        return new CommandLineResult(options, null);
    }

    /// <summary>The usage text, one line per flag.</summary>
    public static string Usage()
    {
        var text = new StringBuilder();
        text.Append("Usage: Merrivale [options]\n\nOptions:\n");
        // The longest label plus two spaces sets the column: "--full-presentation" has 19
        // characters, so labels are padded to 21 and the descriptions line up.
        var width = Flags.Max(f => Label(f).Length) + 2;
        foreach (var flag in Flags)
        {
            text.Append("  ").Append(Label(flag).PadRight(width)).Append(flag.Description).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>Where the flag first appears among the tokens, so flags apply (and fail) left to right.</summary>
    private static int FirstPosition(ParseResult parsed, OptionResult result)
    {
        // Tokens are compared by equality as well as by reference, and the first match wins. A
        // token that is not found sorts last.
        for (var i = 0; i < parsed.Tokens.Count; i++)
        {
            if (ReferenceEquals(parsed.Tokens[i], result.IdentifierToken) || parsed.Tokens[i].Equals(result.IdentifierToken))
            {
                return i;
            }
        }

        return int.MaxValue;
    }

    /// <summary>The switch written as <c>--switch=value</c> whose value was left over as <paramref name="stray"/>, if any.</summary>
    private static CommandLineFlag? FirstSwitchGivenAValue(ParseResult parsed, Dictionary<Option, CommandLineFlag> symbols, string stray)
    {
        // Starts at 1 because each token is judged by the one before it.
        for (var i = 1; i < parsed.Tokens.Count; i++)
        {
            var previous = parsed.Tokens[i - 1];
            // The same text may also be a proper value elsewhere. In "--frames 5 --headless 5" the
            // first 5 follows a flag with a ValueName, so the search goes on to the second.
            if (parsed.Tokens[i].Value == stray && previous.Type == TokenType.Option
                && symbols.Values.FirstOrDefault(f => f.Name == previous.Value) is { ValueName: null } flag)
            {
                return flag;
            }
        }

        return null;
    }

    /// <summary>
    /// Usage measures and prints with this same text, which keeps the padding right.
    /// </summary>
    private static string Label(CommandLineFlag flag) => flag.ValueName is null ? flag.Name : flag.Name + " " + flag.ValueName;

    /// <summary>
    /// Null options are what make IsValid false.
    /// </summary>
    private static CommandLineResult Refuse(string error) => new(null, error);
}
