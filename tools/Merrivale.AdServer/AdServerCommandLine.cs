using System.Globalization;
using Merrivale.AdServer.Faults;

namespace Merrivale.AdServer;

/// <summary>
/// Options of the standalone server:
/// <c>--urls http://127.0.0.1:5080</c>, <c>--request-log FILE</c>,
/// <c>--fault ENDPOINT=FAULT[:TIMES]</c>, <c>--delay ENDPOINT=MILLISECONDS[:TIMES]</c>, <c>--no-admin</c>.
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

    public static AdServerOptions Parse(IReadOnlyList<string> args)
    {
        var urls = DefaultUrls;
        string? requestLog = null;
        var admin = true;
        var faults = new Dictionary<AdServerEndpoint, FaultSetting>();

        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name == "--no-admin")
            {
                admin = false;
                continue;
            }

            if (i + 1 >= args.Count)
            {
                throw new ArgumentException($"'{name}' needs a value.");
            }

            var value = args[++i];
            switch (name)
            {
                case "--urls":
                    urls = value;
                    break;
                case "--request-log":
                    requestLog = value;
                    break;
                case "--fault":
                    {
                        var (endpoint, text, times) = SplitSwitch(value);
                        if (!FaultNames.TryParseFault(text, out var fault))
                        {
                            throw new ArgumentException($"Unknown fault '{text}'; known: {FaultNames.Known<AdServerFault>()}.");
                        }

                        var current = faults.GetValueOrDefault(endpoint) ?? new FaultSetting(AdServerFault.None);
                        faults[endpoint] = current with { Fault = fault, Times = times ?? current.Times };
                        break;
                    }

                case "--delay":
                    {
                        var (endpoint, text, times) = SplitSwitch(value);
                        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var milliseconds))
                        {
                            throw new ArgumentException($"'{text}' is not a delay in milliseconds.");
                        }

                        var current = faults.GetValueOrDefault(endpoint) ?? new FaultSetting(AdServerFault.None);
                        faults[endpoint] = current with { Delay = TimeSpan.FromMilliseconds(milliseconds), Times = times ?? current.Times };
                        break;
                    }

                default:
                    throw new ArgumentException($"Unknown option '{name}'.");
            }
        }

        LoopbackUrls.Ports(urls);
        var options = new AdServerOptions { Urls = urls, RequestLogPath = requestLog, EnableAdmin = admin, ConsoleLogging = true };
        foreach (var (endpoint, setting) in faults)
        {
            options.Faults.Set(endpoint, setting);
        }

        return options;
    }

    private static (AdServerEndpoint Endpoint, string Value, int? Times) SplitSwitch(string text)
    {
        var equals = text.IndexOf('=', StringComparison.Ordinal);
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

        if (!int.TryParse(rest[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var times) || times < 1)
        {
            throw new ArgumentException($"'{rest[(colon + 1)..]}' is not a positive number of requests.");
        }

        return (endpoint, rest[..colon], times);
    }
}
