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
            var first = vertexCount;
            var placed = positions.AsSpan(first, count);
            if (world.IsIdentity)
            {
                // Merged static scenery is already in world space.
                shape.Vertices.CopyTo(placed);
            }
            else
            {
                Transform(shape.Vertices, placed, world);
            }

            // Triangles turned away from the camera are left out here, as the device would cull them, before they
            // cost it anything (counter-clockwise faces are the front ones, as the device is set up); so are the
            // vertices only those triangles used.
            var targetIndices = indices.AsSpan(indexCount, sourceIndices.Length);
            used.Fill(-1);
            var written = shape.Parts.IsEmpty
                ? CullBackFaces(placed, sourceIndices, eye, used, targetIndices)
                : CullPartsAndBackFaces(shape.Parts, world, placed, sourceIndices, used, targetIndices);
            var kept = Compact(placed, used);
            var lit = colors.AsSpan(first, kept);
            if (world.IsIdentity)
            {
                LightStatic(shape.Normals, used, shape.Colors, color, shade, lit);
            }
            else
            {
                Light(shape.Normals, used, shape.Colors, color, shade, NormalMatrix(world), lit);
            }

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

    /// <summary>A colour as the 8-bit channels a vertex colour holds, back in 0–1.</summary>
    private static Vector4 Quantized(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Vector4(r, g, b, a) / 255f;
    }

    private static void Transform(ReadOnlySpan<Vector3> source, Span<Vector3> target, in Matrix4x4 world)
    {
        var row0 = new Vector3(world.M11, world.M12, world.M13);
        var row1 = new Vector3(world.M21, world.M22, world.M23);
        var row2 = new Vector3(world.M31, world.M32, world.M33);
        var translation = world.Translation;
        for (var v = 0; v < target.Length && v < source.Length; v++)
        {
            var p = source[v];
            target[v] = (p.X * row0) + (p.Y * row1) + (p.Z * row2) + translation;
        }
    }

    /// <summary>
    /// The matrix's cofactors, which turn normals: the inverse transpose up to a positive scale (the sign of the
    /// determinant keeps a mirrored shape's normals pointing out), which the lighting's normalising removes.
    /// </summary>
    private static Matrix4x4 NormalMatrix(in Matrix4x4 world)
    {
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

        return new Matrix4x4(
            cofactor0.X, cofactor0.Y, cofactor0.Z, 0f,
            cofactor1.X, cofactor1.Y, cofactor1.Z, 0f,
            cofactor2.X, cofactor2.Y, cofactor2.Z, 0f,
            0f, 0f, 0f, 1f);
    }

    /// <summary>Writes the front faces' indices (the shape's own) and marks their vertices used (0); returns the indices written.</summary>
    private static int CullBackFaces(ReadOnlySpan<Vector3> placed, ReadOnlySpan<ushort> source, Vector3 eye, Span<int> used, Span<ushort> target)
    {
        var written = 0;
        for (var k = 0; k + 2 < source.Length; k += 3)
        {
            int i0 = source[k], i1 = source[k + 1], i2 = source[k + 2];
            var a = placed[i0];
            if (Vector3.Dot(Vector3.Cross(placed[i1] - a, placed[i2] - a), eye - a) <= 0f)
            {
                continue;
            }

            used[i0] = used[i1] = used[i2] = 0;
            target[written] = (ushort)i0;
            target[written + 1] = (ushort)i1;
            target[written + 2] = (ushort)i2;
            written += 3;
        }

        return written;
    }

    /// <summary>As <see cref="CullBackFaces"/>, for the parts of a merged mesh that are not wholly outside the view.</summary>
    private int CullPartsAndBackFaces(ReadOnlySpan<MeshPart> parts, in Matrix4x4 world, ReadOnlySpan<Vector3> placed, ReadOnlySpan<ushort> source, Span<int> used, Span<ushort> target)
    {
        var written = 0;
        foreach (ref readonly var part in parts)
        {
            var (center, radius) = BoundingSphere.Place(part.Center, part.Radius, world);
            if (!view.Excludes(center, radius))
            {
                written += CullBackFaces(placed, source.Slice(part.IndexStart, part.IndexCount), eye, used, target[written..]);
            }
        }

        return written;
    }

    /// <summary>
    /// Closes up the used positions in their order (a vertex only moves down, so in place) and turns each used
    /// vertex's mark into its new place; returns how many were kept.
    /// </summary>
    private static int Compact(Span<Vector3> placed, Span<int> used)
    {
        var kept = 0;
        for (var v = 0; v < used.Length; v++)
        {
            if (used[v] >= 0)
            {
                used[v] = kept;
                placed[kept++] = placed[v];
            }
        }

        return kept;
    }

    private static void Light(ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> used, Color[]? meshColors, Color color, in Shade shade, in Matrix4x4 normalMatrix, Span<Vector4> lit)
    {
        for (var v = 0; v < used.Length && v < normals.Length; v++)
        {
            var at = used[v];
            if (at >= 0)
            {
                lit[at] = shade.Lit(Vector3.TransformNormal(normals[v], normalMatrix), meshColors is null ? shade.Tint : Quantized(meshColors[v] * color));
            }
        }
    }

    private static void LightStatic(ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> used, Color[]? meshColors, Color color, in Shade shade, Span<Vector4> lit)
    {
        for (var v = 0; v < used.Length && v < normals.Length; v++)
        {
            var at = used[v];
            if (at >= 0)
            {
                lit[at] = shade.Lit(normals[v], meshColors is null ? shade.Tint : Quantized(meshColors[v] * color));
            }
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

    /// <summary>Lights a vertex as the lit shader does: ambient plus the sun's Lambert term, times the tint, plus the emission.</summary>
    private readonly struct Shade
    {
        public Vector4 Tint { get; init; }

        public Vector3 Emission { get; init; }

        public Vector3 ToLight { get; init; }

        public Vector3 Sun { get; init; }

        public Vector3 Ambient { get; init; }

        public Vector4 Lit(Vector3 normal, Vector4 tint)
        {
            var lengthSquared = normal.LengthSquared();
            var diffuse = lengthSquared > 0f ? Math.Max(Vector3.Dot(normal, ToLight) / MathF.Sqrt(lengthSquared), 0f) : 0f;
            var light = Ambient + (Sun * diffuse);
            return new Vector4((new Vector3(tint.X, tint.Y, tint.Z) * light) + Emission, tint.W);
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
