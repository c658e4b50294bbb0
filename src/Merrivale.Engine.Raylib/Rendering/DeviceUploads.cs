namespace Merrivale.Engine.Raylib.Rendering;

/// <summary>
/// Device copies of engine resources keyed by id: uploaded the first time they are asked for, again only when the
/// source's version changed, unloaded when retired, when unused for a while (a reloaded level brings new resources
/// and leaves its old ones behind), or on dispose. Window thread only.
/// </summary>
internal sealed class DeviceUploads<TSource, TUploaded>(Func<TSource, TUploaded> upload, Action<TUploaded> unload) : IDisposable
{
    private readonly Dictionary<int, Entry> uploads = [];
    private long frame;

    public int Count => uploads.Count;

    public TUploaded Get(int id, int version, TSource source)
    {
        if (uploads.TryGetValue(id, out var entry))
        {
            if (entry.Version == version)
            {
                entry.LastUsed = frame;
                return entry.Uploaded;
            }

            unload(entry.Uploaded);
        }

        var uploaded = upload(source);
        uploads[id] = new Entry(uploaded, version) { LastUsed = frame };
        return uploaded;
    }

    /// <summary>Counts a frame and, now and then, unloads what has not been used for <paramref name="idleFrames"/> frames.</summary>
    public void EndFrame(long idleFrames)
    {
        frame++;
        if (frame % idleFrames != 0)
        {
            return;
        }

        foreach (var (id, entry) in uploads)
        {
            if (frame - entry.LastUsed >= idleFrames)
            {
                unload(entry.Uploaded);
                uploads.Remove(id);
            }
        }
    }

    public void Release(int id)
    {
        if (uploads.Remove(id, out var entry))
        {
            unload(entry.Uploaded);
        }
    }

    public void Dispose()
    {
        foreach (var entry in uploads.Values)
        {
            unload(entry.Uploaded);
        }

        uploads.Clear();
    }

    private sealed class Entry(TUploaded uploaded, int version)
    {
        public TUploaded Uploaded { get; } = uploaded;

        public int Version { get; } = version;

        public long LastUsed { get; set; }
    }
}
