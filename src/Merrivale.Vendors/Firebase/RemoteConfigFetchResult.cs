namespace Merrivale.Vendors.Firebase;

/// <summary>The outcome of one remote-configuration fetch: the entries read, or why the fetch failed.</summary>
public sealed record RemoteConfigFetchResult(bool Succeeded, IReadOnlyList<KeyValuePair<string, string>> Entries, string Error)
{
    public static RemoteConfigFetchResult Success(IReadOnlyList<KeyValuePair<string, string>> entries) => new(true, entries, string.Empty);

    public static RemoteConfigFetchResult Failure(string error) => new(false, [], error);
}
