/*
 * Turns command-line arguments into AdServerOptions. Parse lets System.CommandLine split the
 * tokens, then reads the values of --fault and --delay itself through SplitSwitch. Both switches
 * feed one setting per endpoint, gathered in a dictionary and copied into the options at the end.
 * Bad input ends in an ArgumentException with a readable message, and a request for help in null.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;
using Merrivale.AdServer.Faults;

namespace Merrivale.AdServer;

/// <summary>
/// Options of the standalone server:
/// <c>--urls http://127.0.0.1:5080</c>, <c>--request-log FILE</c>,
/// <c>--fault ENDPOINT=FAULT[:TIMES]</c>, <c>--delay ENDPOINT=MILLISECONDS[:TIMES]</c>, <c>--no-admin</c>, <c>--help</c>.
/// No response files, no bundling, no version flag: every token means what it says.
/// </summary>
internal static class AdServerCommandLine
{
    public const string DefaultUrls = "http://127.0.0.1:5080";

    public const string Usage =
        "usage: Merrivale.AdServer [--urls http://127.0.0.1:PORT] [--request-log FILE]\n"
        + "                          [--fault ENDPOINT=FAULT[:TIMES]]... [--delay ENDPOINT=MS[:TIMES]]... [--no-admin]\n"
        + "  ENDPOINT: queue, event, impression, click, creative\n"
        + "  FAULT:    BadRequest (400), ServerError (500), ServiceUnavailable (503), NoContent (204), MalformedJson,\n"
        + "            WrongTypes, OversizedBody, ForeignSchemeRedirect (302), DropConnection\n";

    /// <summary>The options the arguments ask for, or null when they ask for the usage text.</summary>
    /// <exception cref="ArgumentException">An unknown flag, a missing value or a value the server cannot honour.</exception>
    public static AdServerOptions? Parse(IReadOnlyList<string> args)
    {
        var urlsOption = new Option<string>("--urls") { DefaultValueFactory = _ => DefaultUrls };
        var requestLogOption = new Option<string?>("--request-log");
        // Takes no value: its presence alone turns the admin routes off.
        var noAdminOption = new Option<bool>("--no-admin") { Arity = ArgumentArity.Zero };
        var faultOption = new Option<string[]>("--fault") { Arity = ArgumentArity.OneOrMore };
        var delayOption = new Option<string[]>("--delay") { Arity = ArgumentArity.OneOrMore };
        var root = new RootCommand { urlsOption, requestLogOption, noAdminOption, faultOption, delayOption };
        // RootCommand adds a version option by itself; once it is removed, --version is an unknown
        // flag like any other.
        root.Options.Remove(root.Options.OfType<VersionOption>().Single());
        // Without directives, a leading token in square brackets is not given a special meaning.
        root.Directives.Clear();

        // With no token replacer an argument beginning with "@" stays literal text instead of
        // naming a response file.
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null, EnablePosixBundling = false });
        if (result.Errors.Count > 0)
        {
            // Only the first error is reported, even if the parser found several.
            throw new ArgumentException(result.Errors[0].Message);
        }

        if (result.Action is HelpAction)
        {
            return null;
        }

        // Lets a fault and a delay for one endpoint add up: "queue=ServerError:2" with a delay of
        // "queue=500" gives ServerError, 500 ms and 2 times.
        var faults = new Dictionary<AdServerEndpoint, FaultSetting>();
        foreach (var value in result.GetValue(faultOption) ?? [])
        {
            var (endpoint, text, times) = SplitSwitch(value);
            if (!FaultNames.TryParseFault(text, out var fault))
            {
                throw new ArgumentException($"Unknown fault '{text}'; known: {FaultNames.Known<AdServerFault>()}.");
            }

            var current = faults.GetValueOrDefault(endpoint) ?? new FaultSetting(AdServerFault.None);
            // Replaces the fault and keeps the rest, so a repeated switch for the same endpoint
            // wins over the earlier one. A count that was left out keeps the count already there.
            faults[endpoint] = current with { Fault = fault, Times = times ?? current.Times };
        }

        // Delays are read after the faults whatever their order on the command line, so a count
        // given with a delay replaces the one given with a fault.
        foreach (var value in result.GetValue(delayOption) ?? [])
        {
            var (endpoint, text, times) = SplitSwitch(value);
            // Digits only: a sign, a space, a decimal point or a number too large for an int is
            // refused, while 0 is accepted.
            if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var milliseconds))
            {
                throw new ArgumentException($"'{text}' is not a delay in milliseconds.");
            }

            var current = faults.GetValueOrDefault(endpoint) ?? new FaultSetting(AdServerFault.None);
            faults[endpoint] = current with { Delay = TimeSpan.FromMilliseconds(milliseconds), Times = times ?? current.Times };
        }

        var urls = result.GetValue(urlsOption) ?? DefaultUrls;
        // The ports are not used here; the call is made so that an address it rejects fails during
        // parsing and not later, when the server is built.
        LoopbackUrls.Ports(urls);
        var options = new AdServerOptions
        {
            Urls = urls,
            RequestLogPath = result.GetValue(requestLogOption),
            EnableAdmin = !result.GetValue(noAdminOption),
            ConsoleLogging = true,
        };
        foreach (var (endpoint, setting) in faults)
        {
            options.Faults.Set(endpoint, setting);
        }

        return options;
    }

    /// <summary>
    /// Splits "queue=ServerError:3" into the endpoint, "ServerError" and 3. Without a colon the
    /// count is null, which leaves the choice to the caller; the middle part is returned unchecked.
    /// </summary>
    private static (AdServerEndpoint Endpoint, string Value, int? Times) SplitSwitch(string text)
    {
        var equals = text.IndexOf('=', StringComparison.Ordinal);
        // Covers a missing "=" (−1) and an empty name before it (0), and keeps the slice from
        // being taken with a negative end.
        if (equals <= 0 || !FaultNames.TryParseEndpoint(text[..equals], out var endpoint))
        {
            throw new ArgumentException($"'{text}' does not start with an endpoint ({FaultNames.Known<AdServerEndpoint>()}) and '='.");
        }

        var rest = text[(equals + 1)..];
        var colon = rest.IndexOf(':', StringComparison.Ordinal);
        if (colon < 0)
        {
            return (endpoint, rest, null);
        }

        // The count must be plain digits and at least 1, so "queue=ServerError:" and
        // "queue=ServerError:0" are both refused.
        if (!int.TryParse(rest[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var times) || times < 1)
        {
            throw new ArgumentException($"'{rest[(colon + 1)..]}' is not a positive number of requests.");
        }

        return (endpoint, rest[..colon], times);
    }
}
