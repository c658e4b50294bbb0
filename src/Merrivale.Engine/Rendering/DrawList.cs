namespace Merrivale.Engine.Rendering;

/// <summary>
/// Everything the device draws in one frame: the camera, the light and the items grouped into batches of one mesh
/// and one material. Filled by <see cref="DrawListBuilder"/> on the main thread; its arrays grow to the largest
/// frame seen and are reused, so a steady scene allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawItem[] items = new DrawItem[256];
    private DrawBatch[] batches = new DrawBatch[64];

    public int ItemCount { get; private set; }

    public int BatchCount { get; private set; }

    public ReadOnlySpan<DrawItem> Items => items.AsSpan(0, ItemCount);

    public ReadOnlySpan<DrawBatch> Batches => batches.AsSpan(0, BatchCount);

    public CameraView Camera { get; internal set; } = CameraView.Default;

    public LightView Light { get; internal set; } = LightView.Default;

    /// <summary>The share of the window's resolution the scene is drawn at (the interface is drawn at full resolution).</summary>
    public float RenderScale { get; internal set; } = 1f;

    /// <summary>Meshes that no renderer will draw again (replaced static batches); the device releases their uploads.</summary>
    public List<Mesh> RetiredMeshes { get; } = [];

    internal void Clear()
    {
        ItemCount = 0;
        BatchCount = 0;
    }

    internal void Add(in DrawItem item)
    {
        if (ItemCount == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[ItemCount++] = item;
    }

    internal void SortAndGroup()
    {
        var span = items.AsSpan(0, ItemCount);
        span.Sort(default(SortKeyComparer));
        BatchCount = 0;
        var start = 0;
        for (var i = 1; i <= span.Length; i++)
        {
            if (i < span.Length && span[i].SortKey == span[start].SortKey)
            {
                continue;
            }

            if (BatchCount == batches.Length)
            {
                Array.Resize(ref batches, batches.Length * 2);
            }

            batches[BatchCount++] = new DrawBatch(span[start].Mesh, span[start].Material, start, i - start);
            start = i;
        }
    }

    private readonly struct SortKeyComparer : IComparer<DrawItem>
    {
        public int Compare(DrawItem x, DrawItem y) => x.SortKey.CompareTo(y.SortKey);
    }
}
