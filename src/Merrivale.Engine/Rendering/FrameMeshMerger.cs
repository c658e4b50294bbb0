using System.Numerics;
using System.Runtime.CompilerServices;

namespace Merrivale.Engine.Rendering;

/// <summary>
/// Turns a frame's draw list into few draw calls: every item whose mesh has at most <see cref="MaxMeshVertices"/>
/// vertices (the crowd, pods, bulbs, flames, emotes, and the merged static scenery) is transformed into world space
/// here and appended to a run that draws in one call, lit here (the frame's one directional light and ambient, per
/// vertex as the lit shader does it) into one colour per vertex, and with its texture transform applied to the
/// texture coordinates. Under software GL each draw call, each instance and each vertex attribute costs the device
/// fixed work, so a few hundred small shapes are cheaper as a few big meshes of positions and colours rebuilt each
/// frame. Triangles facing away from the camera are left out on the way, exactly those the device would cull, and
/// so are the vertices only they used; so is every shape whose bounding sphere lies outside the view, and a shape
/// with a coarser level (<see cref="Mesh.Coarse"/>) that is smaller on screen than that level's size draws the
/// coarser one, since at a few pixels across the finer one's extra triangles change next to nothing on the screen
/// but each costs the device its set-up.
/// <para>Opaque items are grouped by texture whatever their order (the depth test makes order irrelevant);
/// transparent and additive ones keep their order and only consecutive batches with the same texture share a run.
/// Bigger meshes stay batches and keep their uploads. A run holds at most the constructor's cut of vertices (never
/// more than <see cref="MaxRunVertices"/>, since indices are 16 bits wide). The arrays grow to the largest frame and
/// are reused: a steady scene allocates nothing. Main thread or window thread, one at a time.</para>
/// </summary>
public sealed partial class FrameMeshMerger
{
    /// <summary>
    /// Meshes with more vertices than this are drawn from their own upload. The park's merged static scenery stays
    /// below it, so its back faces are left out here too.
    /// </summary>
    public const int MaxMeshVertices = 4096;

    /// <summary>The most vertices a run may hold: indices are 16 bits wide.</summary>
    public const int MaxRunVertices = Mesh.MaxVertices;

    private readonly int maxRunVertices;

    private readonly List<Texture?> opaqueTextures = [];

    /// <summary>Where each vertex of the shape being appended lands in its run, or -1 for one no kept triangle uses.</summary>
    private readonly int[] remap = new int[MaxMeshVertices];

    private Vector3[] positions = new Vector3[4096];
    private Vector2[] texCoords = new Vector2[4096];
    private Vector4[] colors = new Vector4[4096];
    private Vector3[] emissions = new Vector3[4096];
    private ushort[] indices = new ushort[8192];
    private MergedRun[] runs = new MergedRun[16];
    private DrawStep[] steps = new DrawStep[64];
    private Vector3 eye;
    private ViewFrustum view;
    private Matrix4x4 toClip;
    private float halfWidth;
    private float halfHeight;
    private Vector3 toLight;
    private Vector3 sunColor;
    private Vector3 ambient;
    private int vertexCount;
    private int indexCount;
    private int runCount;
    private int stepCount;
    private bool runOpen;
    private Texture? runTexture;
    private MergedPass runPass;
    private int runVertexStart;
    private int runIndexStart;

    /// <param name="maxRunVertices">
    /// Where runs are cut (at most <see cref="MaxRunVertices"/>): shorter runs let a device that works on flushed
    /// commands in the background start on the first runs while the later ones are still being sent.
    /// </param>
    public FrameMeshMerger(int maxRunVertices = MaxRunVertices)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxRunVertices, MaxMeshVertices);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxRunVertices, MaxRunVertices);
        this.maxRunVertices = maxRunVertices;
    }

    /// <summary>The frame in drawing order: opaque batches, opaque runs, then the blended batches and runs.</summary>
    public ReadOnlySpan<DrawStep> Steps => steps.AsSpan(0, stepCount);

    public ReadOnlySpan<MergedRun> Runs => runs.AsSpan(0, runCount);

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, vertexCount);

    /// <summary>Texture coordinates with the material's texture transform applied (textured runs only).</summary>
    public ReadOnlySpan<Vector2> TexCoords => texCoords.AsSpan(0, vertexCount);

    /// <summary>
    /// Each vertex lit: material colour times vertex colour (as 8-bit vertex colours hold them) times the frame's
    /// light (ambient plus the sun's Lambert term), plus the emission where the run is untextured; the alpha is the
    /// colour's.
    /// </summary>
    public ReadOnlySpan<Vector4> Colors => colors.AsSpan(0, vertexCount);

    /// <summary>The material's effective emission, added after the texture (textured runs only).</summary>
    public ReadOnlySpan<Vector3> Emissions => emissions.AsSpan(0, vertexCount);

    /// <summary>Each run's indices count from that run's first vertex.</summary>
    public ReadOnlySpan<ushort> Indices => indices.AsSpan(0, indexCount);

    public static bool IsMergeable(Mesh mesh) => mesh.VertexCount <= MaxMeshVertices;

    /// <summary>Merges the list's small shapes as seen on a target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Build(DrawList list, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(list);
        vertexCount = indexCount = runCount = stepCount = 0;
        eye = list.Camera.Position;
        view = new ViewFrustum(list.Camera, width, height);
        toClip = list.Camera.ViewMatrix * list.Camera.ProjectionMatrix(width > 0 && height > 0 ? width / (float)height : 1f);
        halfWidth = width / 2f;
        halfHeight = height / 2f;
        var light = list.Light;
        toLight = light.Direction.LengthSquared() > 0f ? -Vector3.Normalize(light.Direction) : Vector3.UnitY;
        sunColor = new Vector3(light.Color.R, light.Color.G, light.Color.B);
        ambient = new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B);
        runOpen = false;
        var batches = list.Batches;
        var items = list.Items;

        opaqueTextures.Clear();
        for (var i = 0; i < batches.Length; i++)
        {
            var batch = batches[i];
            if (PassOf(batch.Material) != MergedPass.Opaque)
            {
                continue;
            }

            if (!IsMergeable(batch.Mesh))
            {
                AddStep(new DrawStep(false, i));
            }
            else if (!opaqueTextures.Contains(batch.Material.Texture))
            {
                opaqueTextures.Add(batch.Material.Texture);
            }
        }

        foreach (var texture in opaqueTextures)
        {
            for (var i = 0; i < batches.Length; i++)
            {
                var batch = batches[i];
                if (PassOf(batch.Material) == MergedPass.Opaque && IsMergeable(batch.Mesh) && batch.Material.Texture == texture)
                {
                    Append(batch, items.Slice(batch.Start, batch.Count), MergedPass.Opaque);
                }
            }

            CloseRun();
        }

        for (var i = 0; i < batches.Length; i++)
        {
            var batch = batches[i];
            var pass = PassOf(batch.Material);
            if (pass == MergedPass.Opaque)
            {
                continue;
            }

            if (!IsMergeable(batch.Mesh))
            {
                CloseRun();
                AddStep(new DrawStep(false, i));
                continue;
            }

            if (runOpen && (runPass != pass || runTexture != batch.Material.Texture))
            {
                CloseRun();
            }

            Append(batch, items.Slice(batch.Start, batch.Count), pass);
        }

        CloseRun();
    }

    /// <summary>The blend pass a material draws in.</summary>
    public static MergedPass PassOf(Material material) =>
        material.Additive ? MergedPass.Additive : material.Transparent ? MergedPass.Transparent : MergedPass.Opaque;

    private void Append(DrawBatch batch, ReadOnlySpan<DrawItem> items, MergedPass pass)
    {
        var mesh = batch.Mesh;
        var material = batch.Material;
        var color = material.Color;
        var emission = material.EffectiveEmission;
        var emission3 = new Vector3(emission.R, emission.G, emission.B);
        var textured = material.Texture is not null;
        var shade = new Shade
        {
            Tint = Quantized(color),
            // A textured pixel adds the emission after the texture; an untextured one only has its vertex colour.
            Emission = textured ? Vector3.Zero : emission3,
            ToLight = toLight,
            Sun = sunColor,
            Ambient = ambient,
        };
        foreach (ref readonly var item in items)
        {
            var world = item.World;
            var (center, radius) = BoundingSphere.Place(mesh.BoundingSphere.Center, mesh.BoundingSphere.Radius, world);
            if (view.Excludes(center, radius))
            {
                continue;
            }

            var shape = mesh;
            if (shape.Coarse is not null)
            {
                var pixels = view.PixelDiameter(center, radius);
                while (shape.Coarse is { } coarse && pixels < shape.CoarseBelowPixels)
                {
                    shape = coarse;
                }
            }

            var count = shape.VertexCount;
            var used = remap.AsSpan(0, count);
            var sourceIndices = shape.Indices;
            if (!runOpen || vertexCount - runVertexStart + count > maxRunVertices)
            {
                CloseRun();
                OpenRun(material.Texture, pass);
            }

            EnsureCapacity(count, sourceIndices.Length);

            // Triangles turned away from the camera are left out here, as the device would cull them, before they
            // cost it anything (counter-clockwise faces are the front ones, as the device is set up); so are the
            // vertices only those triangles used. The test runs in the shape's own space, so the vertices left out
            // are never moved.
            var placement = new ShapePlacement(world, eye);
            var targetIndices = indices.AsSpan(indexCount, sourceIndices.Length);
            used.Fill(-1);
            var written = shape.Parts.IsEmpty
                ? CullBackFaces(shape.FacePlanes, sourceIndices, placement, used, targetIndices)
                : CullPartsAndBackFaces(shape, world, placement, used, targetIndices);
            if (LeavesOutTrianglesBetweenPixelCentres && written > 0)
            {
                written = KeepTrianglesOverPixelCentres(shape.Vertices, world * toClip, used, targetIndices[..written]);
            }

            var kept = Number(used);
            var first = vertexCount;
            Place(shape.Vertices, used, placement, positions.AsSpan(first, kept));
            Light(shape, used, color, shade, placement, colors.AsSpan(first, kept));
            if (textured)
            {
                Map(shape.TexCoords, used, material.TextureScale, material.TextureOffset, texCoords.AsSpan(first, kept));
                emissions.AsSpan(first, kept).Fill(emission3);
            }

            var offset = first - runVertexStart;
            var target = targetIndices[..written];
            for (var k = 0; k < target.Length; k++)
            {
                target[k] = (ushort)(used[target[k]] + offset);
            }

            vertexCount += kept;
            indexCount += written;
        }
    }

    private static void Map(ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> used, Vector2 scale, Vector2 offset, Span<Vector2> target)
    {
        for (var v = 0; v < used.Length && v < uvs.Length; v++)
        {
            var at = used[v];
            if (at >= 0)
            {
                target[at] = (uvs[v] * scale) + offset;
            }
        }
    }

    private void OpenRun(Texture? texture, MergedPass pass)
    {
        runOpen = true;
        runTexture = texture;
        runPass = pass;
        runVertexStart = vertexCount;
        runIndexStart = indexCount;
    }

    private void CloseRun()
    {
        if (!runOpen)
        {
            return;
        }

        runOpen = false;
        if (indexCount == runIndexStart)
        {
            return;
        }

        if (runCount == runs.Length)
        {
            Array.Resize(ref runs, runs.Length * 2);
        }

        runs[runCount] = new MergedRun(runTexture, runPass, runVertexStart, vertexCount - runVertexStart, runIndexStart, indexCount - runIndexStart);
        AddStep(new DrawStep(true, runCount++));
    }

    private void AddStep(DrawStep step)
    {
        if (stepCount == steps.Length)
        {
            Array.Resize(ref steps, steps.Length * 2);
        }

        steps[stepCount++] = step;
    }

    private void EnsureCapacity(int moreVertices, int moreIndices)
    {
        if (vertexCount + moreVertices > positions.Length)
        {
            var size = Math.Max(positions.Length * 2, vertexCount + moreVertices);
            Array.Resize(ref positions, size);
            Array.Resize(ref texCoords, size);
            Array.Resize(ref colors, size);
            Array.Resize(ref emissions, size);
        }

        if (indexCount + moreIndices > indices.Length)
        {
            Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + moreIndices));
        }
    }
}
