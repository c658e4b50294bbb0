using System.Runtime.InteropServices;

namespace Merrivale.Engine.Raylib.Rendering;

/// <summary>
/// The two plain GL entry points the device library does not wrap: flushing the command stream and reading the
/// renderer's name. Both come from the system's GL library (present wherever the window's context is); when it
/// cannot be found, flushing does nothing and the renderer is unknown. Window thread only, with the context current.
/// </summary>
internal static unsafe class NativeGl
{
    private const uint GlRenderer = 0x1F01;

    private static readonly delegate* unmanaged<void> Flush;
    private static readonly delegate* unmanaged<uint, byte*> GetString;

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
