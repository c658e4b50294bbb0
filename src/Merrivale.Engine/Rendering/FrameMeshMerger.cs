using System.Numerics;
using System.Runtime.CompilerServices;

namespace Merrivale.Engine.Rendering;

/// <summary>
/// Turns a frame's draw list into few draw calls: every item whose mesh has at most <see cref="MaxMeshVertices"/>
/// vertices (the crowd, pods, bulbs, flames, emotes, and the merged static scenery) is transformed into world space
/// here and appended to a run that draws in one call, with the material's colour and emission carried per vertex
/// and its texture transform applied to the texture coordinates. Under software GL each draw call and each
/// instance costs the device fixed work, so a few hundred small shapes are cheaper as a few big meshes rebuilt each
/// frame. Triangles facing away from the camera are left out on the way, exactly those the device would cull.
/// <para>Opaque items are grouped by texture whatever their order (the depth test makes order irrelevant);
/// transparent and additive ones keep their order and only consecutive batches with the same texture share a run.
/// Bigger meshes stay batches and keep their uploads. A run holds at most the constructor's cut of vertices (never
/// more than <see cref="MaxRunVertices"/>, since indices are 16 bits wide). The arrays grow to the largest frame and
/// are reused: a steady scene allocates nothing. Main thread or window thread, one at a time.</para>
/// </summary>
public sealed class FrameMeshMerger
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

    private Vector3[] positions = new Vector3[4096];
    private Vector3[] normals = new Vector3[4096];
    private Vector2[] texCoords = new Vector2[4096];
    private Rgba32[] colors = new Rgba32[4096];
    private Vector4[] emissions = new Vector4[4096];
    private ushort[] indices = new ushort[8192];
    private MergedRun[] runs = new MergedRun[16];
    private DrawStep[] steps = new DrawStep[64];
    private Vector3 eye;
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

    /// <summary>World-space normals, not normalised (the shader normalises them).</summary>
    public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, vertexCount);

    public ReadOnlySpan<Vector2> TexCoords => texCoords.AsSpan(0, vertexCount);

    /// <summary>Material colour times vertex colour.</summary>
    public ReadOnlySpan<Rgba32> Colors => colors.AsSpan(0, vertexCount);

    /// <summary>The material's effective emission (red, green, blue; the fourth value is 0).</summary>
    public ReadOnlySpan<Vector4> Emissions => emissions.AsSpan(0, vertexCount);

    /// <summary>Each run's indices count from that run's first vertex.</summary>
    public ReadOnlySpan<ushort> Indices => indices.AsSpan(0, indexCount);

    public static bool IsMergeable(Mesh mesh) => mesh.VertexCount <= MaxMeshVertices;

    public void Build(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        vertexCount = indexCount = runCount = stepCount = 0;
        eye = list.Camera.Position;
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Append(DrawBatch batch, ReadOnlySpan<DrawItem> items, MergedPass pass)
    {
        var mesh = batch.Mesh;
        var material = batch.Material;
        var color = material.Color;
        var tint = Rgba32.From(color);
        var emission = material.EffectiveEmission;
        var emission4 = new Vector4(emission.R, emission.G, emission.B, 0f);
        var textured = material.Texture is not null;
        var uvScale = material.TextureScale;
        var uvOffset = material.TextureOffset;
        var meshColors = mesh.Colors;
        var sourceIndices = mesh.Indices;
        foreach (ref readonly var item in items)
        {
            if (!runOpen || vertexCount - runVertexStart + mesh.VertexCount > maxRunVertices)
            {
                CloseRun();
                OpenRun(material.Texture, pass);
            }

            EnsureCapacity(mesh.VertexCount, sourceIndices.Length);
            var world = item.World;
            // The normals turn with the matrix's cofactors: the inverse transpose up to a positive scale (the sign
            // of the determinant keeps a mirrored shape's normals pointing out), which the shader's normalising removes.
            var row0 = new Vector3(world.M11, world.M12, world.M13);
            var row1 = new Vector3(world.M21, world.M22, world.M23);
            var row2 = new Vector3(world.M31, world.M32, world.M33);
            var cofactor0 = Vector3.Cross(row1, row2);
            var cofactor1 = Vector3.Cross(row2, row0);
            var cofactor2 = Vector3.Cross(row0, row1);
            if (Vector3.Dot(row0, cofactor0) < 0f)
            {
                (cofactor0, cofactor1, cofactor2) = (-cofactor0, -cofactor1, -cofactor2);
            }

            var first = vertexCount;
            var count = mesh.VertexCount;
            ReadOnlySpan<Vector3> sourcePositions = mesh.Vertices;
            ReadOnlySpan<Vector3> sourceNormals = mesh.Normals;
            var targetPositions = positions.AsSpan(first, count);
            var targetNormals = normals.AsSpan(first, count);
            if (world.IsIdentity)
            {
                // Merged static scenery is already in world space.
                sourcePositions.CopyTo(targetPositions);
                sourceNormals.CopyTo(targetNormals);
            }
            else
            {
                var translation = world.Translation;
                for (var v = 0; v < targetPositions.Length && v < sourcePositions.Length; v++)
                {
                    var p = sourcePositions[v];
                    targetPositions[v] = (p.X * row0) + (p.Y * row1) + (p.Z * row2) + translation;
                }

                for (var v = 0; v < targetNormals.Length && v < sourceNormals.Length; v++)
                {
                    var n = sourceNormals[v];
                    targetNormals[v] = (n.X * cofactor0) + (n.Y * cofactor1) + (n.Z * cofactor2);
                }
            }

            var targetUvs = texCoords.AsSpan(first, count);
            if (textured)
            {
                ReadOnlySpan<Vector2> sourceUvs = mesh.TexCoords;
                for (var v = 0; v < targetUvs.Length && v < sourceUvs.Length; v++)
                {
                    targetUvs[v] = (sourceUvs[v] * uvScale) + uvOffset;
                }
            }

            emissions.AsSpan(first, count).Fill(emission4);
            if (meshColors is null)
            {
                colors.AsSpan(first, count).Fill(tint);
            }
            else
            {
                for (var v = 0; v < meshColors.Length; v++)
                {
                    colors[first + v] = Rgba32.From(meshColors[v] * color);
                }
            }

            // Triangles turned away from the camera are left out here, as the device would cull them, before
            // they cost it anything (counter-clockwise faces are the front ones, as the device is set up).
            var offset = first - runVertexStart;
            var placed = positions.AsSpan(first, count);
            var targetIndices = indices.AsSpan(indexCount, sourceIndices.Length);
            var written = 0;
            for (var k = 0; k + 2 < sourceIndices.Length; k += 3)
            {
                int i0 = sourceIndices[k], i1 = sourceIndices[k + 1], i2 = sourceIndices[k + 2];
                var a = placed[i0];
                if (Vector3.Dot(Vector3.Cross(placed[i1] - a, placed[i2] - a), eye - a) <= 0f)
                {
                    continue;
                }

                targetIndices[written] = (ushort)(i0 + offset);
                targetIndices[written + 1] = (ushort)(i1 + offset);
                targetIndices[written + 2] = (ushort)(i2 + offset);
                written += 3;
            }

            vertexCount += count;
            indexCount += written;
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
            Array.Resize(ref normals, size);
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
