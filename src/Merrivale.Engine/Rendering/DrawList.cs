namespace Merrivale.Engine.Rendering;

/// <summary>
/// Everything the device draws in one frame: the camera, the light and the items grouped into batches of one mesh
/// and one material. Filled by <see cref="DrawListBuilder"/> on the main thread; its arrays grow to the largest
/// frame seen and are reused, so a steady scene allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawItem[] items = new DrawItem[256];
    private DrawItem[] sorted = new DrawItem[256];
    private long[] keys = new long[256];
    private int[] order = new int[256];
    private DrawBatch[] batches = new DrawBatch[64];

    public int ItemCount { get; private set; }

    public int BatchCount { get; private set; }

    /// <summary>The items in batch order once the list is complete.</summary>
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
            var size = items.Length * 2;
            Array.Resize(ref items, size);
            sorted = new DrawItem[size];
            Array.Resize(ref keys, size);
            Array.Resize(ref order, size);
        }

        keys[ItemCount] = item.SortKey;
        order[ItemCount] = ItemCount;
        items[ItemCount++] = item;
    }

    internal void SortAndGroup()
    {
        // Sorting plain keys with their positions takes the runtime's allocation-free path for primitives;
        // the items are then copied once into key order (ties keep no particular order, which drawing ignores).
        Array.Sort(keys, order, 0, ItemCount);
        for (var i = 0; i < ItemCount; i++)
        {
            sorted[i] = items[order[i]];
        }

        (items, sorted) = (sorted, items);
        BatchCount = 0;
        var start = 0;
        for (var i = 1; i <= ItemCount; i++)
        {
            if (i < ItemCount && keys[i] == keys[start])
            {
                continue;
            }

            if (BatchCount == batches.Length)
            {
                Array.Resize(ref batches, batches.Length * 2);
            }

            batches[BatchCount++] = new DrawBatch(items[start].Mesh, items[start].Material, start, i - start);
            start = i;
        }
    }
}
