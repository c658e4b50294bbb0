using System.Globalization;

namespace Merrivale.AdServer.Faults;

/// <summary>Parses endpoint and fault names as the command line and the admin endpoint take them.</summary>
internal static class FaultNames
{
    public static bool TryParseEndpoint(string text, out AdServerEndpoint endpoint) =>
        Enum.TryParse(text, ignoreCase: true, out endpoint) && Enum.IsDefined(endpoint);

    /// <summary>A fault by name ("ServerError") or by the status it answers ("500").</summary>
    public static bool TryParseFault(string text, out AdServerFault fault)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var status))
        {
            fault = status switch
            {
                400 => AdServerFault.BadRequest,
                500 => AdServerFault.ServerError,
                503 => AdServerFault.ServiceUnavailable,
                204 => AdServerFault.NoContent,
                302 => AdServerFault.ForeignSchemeRedirect,
                _ => (AdServerFault)(-1),
            };
            return Enum.IsDefined(fault);
        }

        return Enum.TryParse(text, ignoreCase: true, out fault) && Enum.IsDefined(fault);
    }

    public static string Known<T>()
        where T : struct, Enum => string.Join(", ", Enum.GetNames<T>());
}
