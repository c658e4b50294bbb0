using Merrivale.Engine.Raylib.X11;

namespace Merrivale.Engine.Raylib.Window;

/// <summary>
/// Whether a window can be opened on this machine's display, asked before raylib tries: raylib carries on after its
/// window library fails to start and then crashes the process, so a missing display must be caught first. The probe
/// keeps its connection until disposed: an X server whose last client leaves resets itself and refuses connections
/// for a moment, so it is disposed only once raylib has its own. Only Linux (X11) is probed.
/// </summary>
internal sealed unsafe class DisplayProbe : IDisposable
{
    private nint display;

    private DisplayProbe(nint display, string? problem)
    {
        this.display = display;
        Problem = problem;
    }

    /// <summary>Null when a window can be tried; otherwise what is missing.</summary>
    public string? Problem { get; }

    public static DisplayProbe Open(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux())
        {
            return new DisplayProbe(0, null);
        }

        var name = environment("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return new DisplayProbe(0, "there is no display (DISPLAY is not set)");
        }

        try
        {
            var display = XlibNative.XOpenDisplay(null);
            return new DisplayProbe(display, display == 0 ? $"the display '{name}' cannot be reached" : null);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return new DisplayProbe(0, "the X11 client library is missing (" + exception.Message + ")");
        }
    }

    public void Dispose()
    {
        if (display != 0)
        {
            _ = XlibNative.XCloseDisplay(display);
            display = 0;
        }
    }
}
