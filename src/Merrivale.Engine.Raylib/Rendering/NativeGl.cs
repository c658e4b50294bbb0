using System.Runtime.InteropServices;

namespace Merrivale.Engine.Raylib.Rendering;

/// <summary>
/// The plain GL entry points the device library does not wrap: flushing the command stream, clearing the depth and
/// stencil buffers together, and reading the renderer's name and whether the window is multisampled. They come from the system's GL library (present wherever the window's context is); when it
/// cannot be found, flushing does nothing and the renderer is unknown. Window thread only, with the context current.
/// </summary>
internal static unsafe class NativeGl
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlDepthBufferBit = 0x100;
    private const uint GlStencilBufferBit = 0x400;
    private const uint GlColorBufferBit = 0x4000;

    private static readonly delegate* unmanaged<void> Flush;
    private static readonly delegate* unmanaged<uint, byte*> GetString;
    private static readonly delegate* unmanaged<uint, void> Clear;
    private static readonly delegate* unmanaged<float, float, float, float, void> ClearColor;
    private static readonly delegate* unmanaged<uint, int*, void> GetIntegerv;
    private const uint GlSampleBuffers = 0x80A8;

    static NativeGl()
    {
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var library))
            {
                continue;
            }

            if (NativeLibrary.TryGetExport(library, "glFlush", out var flush) && NativeLibrary.TryGetExport(library, "glGetString", out var getString))
            {
                Flush = (delegate* unmanaged<void>)flush;
                GetString = (delegate* unmanaged<uint, byte*>)getString;
                if (NativeLibrary.TryGetExport(library, "glGetIntegerv", out var getIntegerv))
                {
                    GetIntegerv = (delegate* unmanaged<uint, int*, void>)getIntegerv;
                }

                if (NativeLibrary.TryGetExport(library, "glClear", out var clear) && NativeLibrary.TryGetExport(library, "glClearColor", out var clearColor))
                {
                    Clear = (delegate* unmanaged<uint, void>)clear;
                    ClearColor = (delegate* unmanaged<float, float, float, float, void>)clearColor;
                }

                return;
            }
        }
    }

    /// <summary>Hands the commands given so far to the device without waiting for them.</summary>
    public static void FlushCommands()
    {
        if (Flush != null)
        {
            Flush();
        }
    }

    /// <summary>
    /// Clears depth and stencil together, and the colour too when <paramref name="colour"/> is given; false when the
    /// entry points are missing (the caller then clears through the device library). Whole depth-and-stencil words
    /// are a plain fill, where the device library's depth-only clear has a software renderer keep each pixel's
    /// stencil bits, a read and a write per pixel: most of an empty frame's cost there. Nothing may be queued in the
    /// device library's batch.
    /// </summary>
    public static bool ClearBuffers(System.Numerics.Vector4? colour)
    {
        if (Clear == null)
        {
            return false;
        }

        if (colour is { } c)
        {
            ClearColor(c.X, c.Y, c.Z, c.W);
        }

        Clear(GlDepthBufferBit | GlStencilBufferBit | (colour is null ? 0u : GlColorBufferBit));
        return true;
    }

    /// <summary>
    /// True when the bound framebuffer is known to take one sample per pixel, at its centre (it has no multisample
    /// buffers); false when it has them or the entry point is missing.
    /// </summary>
    public static bool SamplesPixelCentres()
    {
        if (GetIntegerv == null)
        {
            return false;
        }

        var buffers = -1;
        GetIntegerv(GlSampleBuffers, &buffers);
        return buffers == 0;
    }

    /// <summary>The renderer's name as the driver gives it, or an empty text.</summary>
    public static string RendererName() =>
        GetString == null ? string.Empty : Marshal.PtrToStringUTF8((nint)GetString(GlRenderer)) ?? string.Empty;

    /// <summary>
    /// True for a renderer that draws on the CPU (the usual GL of a machine without a graphics driver, such as a
    /// virtual display): there pixels and vertices cost CPU time and every pass over the screen counts.
    /// </summary>
    public static bool IsSoftwareRenderer(string rendererName) =>
        rendererName.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || rendererName.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || rendererName.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || rendererName.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
        || rendererName.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase)
        || rendererName.Contains("Software", StringComparison.OrdinalIgnoreCase);

    private static string[] LibraryNames()
    {
        if (OperatingSystem.IsWindows())
        {
            return ["opengl32.dll"];
        }

        if (OperatingSystem.IsMacOS())
        {
            return ["/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        }

        return ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
    }
}
