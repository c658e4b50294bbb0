using System.Text;

namespace Merrivale.AdServer.RequestLogging;

/// <summary>One request exactly as it arrived, nothing masked: for tests that check what went over the wire.</summary>
/// <param name="Target">The path with its query, as sent.</param>
public sealed record ReceivedRequest(string Method, string Target, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);

    /// <summary>Everything the client sent, as one text to search.</summary>
    public string AllText => Method + " " + Target + "\n" + string.Join("\n", Headers.Select(h => h.Key + ": " + h.Value)) + "\n\n" + BodyText;
}
