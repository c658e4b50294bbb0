namespace Merrivale.Engine.Rendering;

/// <summary>
/// The enabled cameras, lights, mesh renderers and billboards of one engine, kept up to date by their enable and disable
/// callbacks, so a frame's draw list visits only what is live. <see cref="BuildDrawList"/> runs once per frame on
/// the main thread and allocates nothing while the set of static renderers stays the same.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<MeshRenderer> dynamicRenderers = [];
    private readonly List<MeshRenderer> staticRenderers = [];
    private readonly List<Camera> cameras = [];
    private readonly List<Light> lights = [];
    private readonly List<BillboardRenderer> billboards = [];
    private readonly Mesh quad = PrimitiveMesh.Quad();
    private readonly DrawListBuilder builder = new();
    private readonly StaticBatcher batcher = new();
    private bool staticDirty;

    public RenderSettings Settings { get; } = new();

    /// <summary>Enabled renderers at present, static ones included.</summary>
    public int RendererCount => dynamicRenderers.Count + staticRenderers.Count;

    /// <summary>The enabled camera with the highest depth, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (var i = 0; i < cameras.Count; i++)
            {
                if (best is null || cameras[i].Depth > best.Depth)
                {
                    best = cameras[i];
                }
            }

            return best;
        }
    }

    /// <summary>Static geometry merged at the last rebuild, as (mesh, material) pairs.</summary>
    public IReadOnlyList<(Mesh Mesh, Material Material)> StaticBatches => batcher.Batches;

    /// <summary>Fills <paramref name="list"/> with this frame's camera, light and visible renderers.</summary>
    public void BuildDrawList(DrawList list)
    {
        if (staticDirty)
        {
            RebuildStatic(list.RetiredMeshes);
        }

        var camera = MainCamera;
        var view = camera is null ? CameraView.Default : camera.View;
        var light = lights.Count > 0 ? lights[0].ToView(Settings.AmbientColor) : LightView.Default with { Ambient = Settings.AmbientColor };
        builder.Begin(list, view, light, Settings.RenderScale);
        batcher.AddTo(builder);
        for (var i = 0; i < dynamicRenderers.Count; i++)
        {
            var renderer = dynamicRenderers[i];
            if (renderer.Mesh is { } mesh && renderer.Material is { } material)
            {
                builder.Add(mesh, material, renderer.Transform.LocalToWorldMatrix);
            }
        }

        for (var i = 0; i < billboards.Count; i++)
        {
            var billboard = billboards[i];
            if (billboard.Material is { } material)
            {
                builder.Add(quad, material, billboard.FacingMatrix(view));
            }
        }

        builder.End();
    }

    internal void Add(MeshRenderer renderer)
    {
        if (renderer.IsStatic)
        {
            staticRenderers.Add(renderer);
            staticDirty = true;
        }
        else
        {
            dynamicRenderers.Add(renderer);
        }
    }

    internal void Remove(MeshRenderer renderer)
    {
        if (staticRenderers.Remove(renderer))
        {
            staticDirty = true;
        }

        dynamicRenderers.Remove(renderer);
    }

    internal void MarkStaticChanged() => staticDirty = true;

    internal void Add(Camera camera) => cameras.Add(camera);

    internal void Remove(Camera camera) => cameras.Remove(camera);

    internal void Add(Light light) => lights.Add(light);

    internal void Add(BillboardRenderer billboard) => billboards.Add(billboard);

    internal void Remove(BillboardRenderer billboard) => billboards.Remove(billboard);

    internal void Remove(Light light) => lights.Remove(light);

    private void RebuildStatic(List<Mesh> retired)
    {
        staticDirty = false;
        foreach (var renderer in staticRenderers)
        {
            if (renderer.Mesh is { } mesh && renderer.Material is { } material)
            {
                batcher.Add(mesh, material, renderer.Transform.LocalToWorldMatrix);
            }
        }

        batcher.Build(retired);
    }
}
