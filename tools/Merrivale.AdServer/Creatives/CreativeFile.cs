namespace Merrivale.AdServer.Creatives;

/// <summary>
/// One creative served at <c>creatives/{Name}</c>. Drawn creatives are encoded the first time they are asked
/// for (once, whichever request thread gets there first), so a server starts without drawing what nobody fetches.
/// </summary>
public sealed class CreativeFile
{
    private readonly Lazy<byte[]> bytes;

    public CreativeFile(string name, string contentType, byte[] bytes)
        : this(name, contentType, () => bytes)
    {
    }

    public CreativeFile(string name, string contentType, Func<byte[]> encode)
    {
        Name = name;
        ContentType = contentType;
        bytes = new Lazy<byte[]>(encode, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }

    public string ContentType { get; }

    public byte[] Bytes => bytes.Value;

    /// <summary>Whether the bytes were made already (drawn, or a fixed creative asked for once).</summary>
    public bool IsMade => bytes.IsValueCreated;
}
