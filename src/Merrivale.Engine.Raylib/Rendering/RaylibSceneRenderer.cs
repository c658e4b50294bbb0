using System.Numerics;
using Merrivale.Engine.Rendering;
using Raylib_cs;
using EngineColor = Merrivale.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Merrivale.Engine.Raylib.Rendering;

/// <summary>
/// Draws a <see cref="DrawList"/> into the window: the background (flat colour or sky gradient), then the opaque
/// part, then the transparent and additive ones. Small shapes are merged into a few world-space runs per frame
/// (<see cref="FrameMeshMerger"/>), one draw each; big meshes are drawn from their uploads, a batch of one item as
/// a plain draw and longer batches as one instanced draw. Below a render scale of 1 the scene goes into a smaller
/// target that is stretched over the window, while whatever the caller draws afterwards (the interface) stays at
/// full resolution. Counts its draw calls per frame.
/// <para>Under a software renderer the scene is always drawn at full resolution: stretching a smaller picture
/// over the window costs more pixel work than the smaller picture saves. A software renderer also starts filling
/// pixels only when commands are flushed, so the scene is flushed every <see cref="FlushVertexBudget"/> vertices
/// and once at its end: its threads fill the first part of the frame while this thread prepares the rest, and the
/// scene's pixels while the interface is built.</para>
/// Owns the shader and the uploaded meshes; window thread only.
/// </summary>
public sealed class RaylibSceneRenderer : IDisposable
{
    /// <summary>Uploads not drawn for this many frames (10 s at 60 fps) are released.</summary>
    private const long IdleFrames = 600;

    /// <summary>Vertices sent to a software renderer between two flushes (a few of its scene buffers' worth).</summary>
    public const int FlushVertexBudget = 4096;

    private readonly LitShader shader = new();
    private readonly VertexColourShader skyShader = new();
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly FrameMeshMerger merger = new(FlushVertexBudget);
    private readonly MergedRunMeshes runMeshes = new();
    private readonly Raylib_cs.Material[] materials;
    private Matrix4x4[] instanceScratch = new Matrix4x4[256];
    private readonly bool softwareRenderer;
    private (DrawList? List, int Width, int Height) prepared;
    private RenderTexture2D scaledTarget;
    private Texture2D whiteTexture;
    private bool disposed;

    public RaylibSceneRenderer()
    {
        materials = new Raylib_cs.Material[shader.VariantCount];
        for (var variant = 0; variant < materials.Length; variant++)
        {
            // Each takes its variant's program when it first draws (MaterialFor): most variants are never drawn.
            materials[variant] = RL.LoadMaterialDefault();
        }
        // The device's built-in 1×1 white texture: sampling it leaves the colour as it is.
        whiteTexture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RendererName = NativeGl.RendererName();
        softwareRenderer = NativeGl.IsSoftwareRenderer(RendererName);
        // A software device spends CPU time on every triangle it sets up, even one that fills no pixel; the window
        // samples pixel centres unless it is multisampled. (The smaller target of a render scale below 1 is only
        // used on other devices.)
        merger.LeavesOutTrianglesBetweenPixelCentres = softwareRenderer && NativeGl.SamplesPixelCentres();
    }

    /// <summary>The GL renderer's name as the driver gives it (empty when unknown).</summary>
    public string RendererName { get; }

    /// <summary>Draw calls issued by the last <see cref="DrawScene"/> (background and scaling blit included).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Meshes uploaded to the device at present.</summary>
    public int UploadedMeshes => meshes.Count;

    /// <summary>True under a renderer that draws on the CPU (<see cref="NativeGl.IsSoftwareRenderer"/>).</summary>
    public bool IsSoftwareRenderer => softwareRenderer;

    /// <summary>
    /// Merges the list's small shapes for the next <see cref="DrawScene"/> and writes them into the device's buffers,
    /// drawing nothing, so it can be done while the device still finishes the frame before (software renderer only;
    /// elsewhere the frame merges when drawn, as does a frame not prepared).
    /// </summary>
    public void Prepare(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        // A software renderer always draws at the window's size (see DrawScene); elsewhere the merge waits for the draw.
        if (!softwareRenderer)
        {
            return;
        }

        var width = RL.GetScreenWidth();
        var height = RL.GetScreenHeight();
        merger.Build(list, width, height);
        // Writing the runs into their buffers touches no pixel: the device took the last frame's vertices when
        // they were drawn, so this too can go before that frame is presented.
        var runs = merger.Runs;
        for (var i = 0; i < runs.Length; i++)
        {
            runMeshes.Prepare(i, merger, runs[i]);
        }

        prepared = (list, width, height);
    }

    /// <summary>Hands everything drawn so far to the device, which goes on filling pixels while this thread moves on.</summary>
    public static void Submit()
    {
        Rlgl.DrawRenderBatchActive();
        NativeGl.FlushCommands();
    }

    /// <summary>Draws the scene part of the frame. Call between BeginDrawing and EndDrawing.</summary>
    public void DrawScene(DrawList list)
    {
        DrawCalls = 0;
        foreach (var retired in list.RetiredMeshes)
        {
            meshes.Release(retired);
        }

        list.RetiredMeshes.Clear();

        var width = RL.GetScreenWidth();
        var height = RL.GetScreenHeight();
        var scaled = list.RenderScale < 0.999f && !softwareRenderer && PrepareScaledTarget(width, height, list.RenderScale);
        if (scaled)
        {
            RL.BeginTextureMode(scaledTarget);
            DrawView(list, scaledTarget.Texture.Width, scaledTarget.Texture.Height);
            RL.EndTextureMode();
            var source = new Rectangle(0, 0, scaledTarget.Texture.Width, -scaledTarget.Texture.Height);
            RL.DrawTexturePro(scaledTarget.Texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RlColor.White);
            DrawCalls++;
        }
        else
        {
            DrawView(list, width, height);
        }

        if (softwareRenderer)
        {
            NativeGl.FlushCommands();
        }

        meshes.EndFrame(IdleFrames);
        textures.EndFrame(IdleFrames);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (scaledTarget.Id != 0)
        {
            RL.UnloadRenderTexture(scaledTarget);
        }

        meshes.Dispose();
        runMeshes.Dispose();
        textures.Dispose();
        shader.Dispose();
        skyShader.Dispose();
        // The materials share the default texture and our shaders, which are released above: free only the map arrays.
        unsafe
        {
            foreach (var material in materials)
            {
                RL.MemFree(material.Maps);
            }
        }
    }

    private void DrawView(DrawList list, int width, int height)
    {
        var camera = list.Camera;
        DrawBackground(camera, width, height);

        var view = new Camera3D(camera.Position, camera.Target, camera.Up, camera.FieldOfView, CameraProjection.Perspective);
        RL.BeginMode3D(view);
        // Our own clip planes instead of the device's fixed ones.
        var aspect = height > 0 ? width / (float)height : 1f;
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(
            float.DegreesToRadians(Math.Clamp(camera.FieldOfView, 1f, 179f)), aspect, camera.NearClip, camera.FarClip));
        shader.SetFrame(list.Light);

        // Steps come opaque, then transparent, then additive; the blended passes test depth but do not write it.
        // Merged beforehand unless the window changed size since (presenting the last frame takes its events).
        var runsWritten = prepared == (list, width, height);
        if (!runsWritten)
        {
            merger.Build(list, width, height);
        }

        prepared = default;
        var depthWritesOff = false;
        var additive = false;
        var unflushedVertices = 0;
        foreach (var step in merger.Steps)
        {
            var pass = step.IsMerged ? merger.Runs[step.Index].Pass : FrameMeshMerger.PassOf(list.Batches[step.Index].Material);
            if (pass != MergedPass.Opaque && !depthWritesOff)
            {
                depthWritesOff = true;
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
            }

            if (pass == MergedPass.Additive && !additive)
            {
                additive = true;
                RL.BeginBlendMode(BlendMode.Additive);
            }

            if (step.IsMerged)
            {
                unflushedVertices += DrawRun(step.Index, runsWritten);
            }
            else
            {
                var batch = list.Batches[step.Index];
                DrawBatch(batch, list.Items.Slice(batch.Start, batch.Count));
                unflushedVertices += batch.Mesh.VertexCount * batch.Count;
            }

            if (softwareRenderer && unflushedVertices >= FlushVertexBudget)
            {
                NativeGl.FlushCommands();
                unflushedVertices = 0;
            }
        }

        if (additive)
        {
            RL.EndBlendMode();
        }

        if (depthWritesOff)
        {
            Rlgl.EnableDepthMask();
        }

        RL.EndMode3D();
    }

    private void DrawBackground(in CameraView camera, int width, int height)
    {
        if (camera.ClearMode == CameraClearMode.SkyGradient)
        {
            // The gradient covers every pixel, so the colour needs no clear of its own, and it is opaque, so it
            // is drawn without blending (a software renderer then never reads the pixels it replaces) and without
            // a texture read.
            if (!NativeGl.ClearBuffers(null))
            {
                RL.ClearBackground(ToRaylib(camera.SkyBottomColor));
            }

            RL.BeginShaderMode(skyShader.Shader);
            Rlgl.DisableColorBlend();
            RL.DrawRectangleGradientV(0, 0, width, height, ToRaylib(camera.SkyTopColor), ToRaylib(camera.SkyBottomColor));
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            RL.EndShaderMode();
            DrawCalls++;
        }
        else if (!NativeGl.ClearBuffers(ToVector(camera.BackgroundColor)))
        {
            RL.ClearBackground(ToRaylib(camera.BackgroundColor));
        }
    }

    private static Vector4 ToVector(EngineColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Vector4(r, g, b, a) / 255f;
    }

    private unsafe int DrawRun(int index, bool written)
    {
        var run = merger.Runs[index];
        var mesh = written ? runMeshes.Written(index) : runMeshes.Prepare(index, merger, run);
        var variant = LitShader.Variant(instanced: false, textured: run.Texture is not null, prelit: true);
        ref var material = ref MaterialFor(variant);
        material.Maps[(int)MaterialMapIndex.Diffuse].Texture = run.Texture is { } texture ? textures.Get(texture) : whiteTexture;
        RL.DrawMesh(mesh, material, Matrix4x4.Identity);
        DrawCalls++;
        return run.VertexCount;
    }

    private unsafe void DrawBatch(DrawBatch batch, ReadOnlySpan<DrawItem> items)
    {
        var mesh = meshes.Get(batch.Mesh);
        var instanced = items.Length > 1;
        var variant = LitShader.Variant(instanced, batch.Material.Texture is not null);
        ref var material = ref MaterialFor(variant);
        material.Maps[(int)MaterialMapIndex.Diffuse].Color = ToRaylib(batch.Material.Color);
        material.Maps[(int)MaterialMapIndex.Diffuse].Texture = batch.Material.Texture is { } texture ? textures.Get(texture) : whiteTexture;
        shader.SetMaterial(variant, batch.Material);

        // Raylib's matrices take column vectors; ours take row vectors, hence the transposes.
        if (!instanced)
        {
            RL.DrawMesh(mesh, material, Matrix4x4.Transpose(items[0].World));
            DrawCalls++;
            return;
        }

        if (instanceScratch.Length < items.Length)
        {
            instanceScratch = new Matrix4x4[Math.Max(items.Length, instanceScratch.Length * 2)];
        }

        for (var i = 0; i < items.Length; i++)
        {
            instanceScratch[i] = Matrix4x4.Transpose(items[i].World);
        }

        fixed (Matrix4x4* transforms = instanceScratch)
        {
            RL.DrawMeshInstanced(mesh, material, transforms, items.Length);
        }

        DrawCalls++;
    }

    /// <summary>The variant's material, with its program, which the lit shader compiles on the variant's first draw.</summary>
    private ref Raylib_cs.Material MaterialFor(int variant)
    {
        ref var material = ref materials[variant];
        material.Shader = shader.Get(variant);
        return ref material;
    }

    private bool PrepareScaledTarget(int width, int height, float scale)
    {
        var w = Math.Max(1, (int)(width * scale));
        var h = Math.Max(1, (int)(height * scale));
        if (scaledTarget.Id != 0 && scaledTarget.Texture.Width == w && scaledTarget.Texture.Height == h)
        {
            return true;
        }

        if (scaledTarget.Id != 0)
        {
            RL.UnloadRenderTexture(scaledTarget);
        }

        scaledTarget = RL.LoadRenderTexture(w, h);
        if (!RL.IsRenderTextureValid(scaledTarget))
        {
            scaledTarget = default;
            return false;
        }

        RL.SetTextureFilter(scaledTarget.Texture, TextureFilter.Bilinear);
        return true;
    }

    private static RlColor ToRaylib(EngineColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
