namespace Merrivale.Vendors.Firebase;

/// <summary>The wrapper's entry list as the native side hands it out: a size and entries by index.</summary>
public sealed class RemoteConfigEntryList
{
    private readonly IReadOnlyList<KeyValuePair<string, string>> entries;

    public RemoteConfigEntryList(IReadOnlyList<KeyValuePair<string, string>> entries)
    {
        this.entries = entries;
    }

    public int size() => entries.Count;

    public RemoteConfigEntry get(int index) => new(entries[index].Key, entries[index].Value);
}
