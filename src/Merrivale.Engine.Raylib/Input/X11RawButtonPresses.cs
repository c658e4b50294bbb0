using System.Runtime.InteropServices;
using Merrivale.Engine.Raylib.X11;

namespace Merrivale.Engine.Raylib.Input;

/// <summary>
/// Counts mouse-button presses from the X server's raw input events, on a display connection of our own (the window
/// library's connection is not reachable). Raw events report every press of the pointer, wherever it is, even one
/// released before the window library polled; <see cref="RaylibInputDevice"/> keeps only those its own state missed
/// and only while the pointer is over the focused window. Absent (null from <see cref="TryOpen"/>) off X11, where the
/// window library's state is all there is. Main thread only.
/// </summary>
internal sealed unsafe class X11RawButtonPresses : IDisposable
{
    private readonly nint display;
    private readonly int extension;
    private bool disposed;

    private X11RawButtonPresses(nint display, int extension)
    {
        this.display = display;
        this.extension = extension;
    }

    /// <summary>Connects and asks for raw presses; null when there is no X display or no XInput2 on it.</summary>
    public static X11RawButtonPresses? TryOpen(Action<string> logInfo)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        nint display = 0;
        try
        {
            display = XlibNative.XOpenDisplay(null);
            if (display == 0)
            {
                return null;
            }

            int major = 2, minor = 0;
            if (XlibNative.XQueryExtension(display, "XInputExtension", out var extension, out _, out _) == 0
                || XlibNative.XIQueryVersion(display, ref major, ref minor) != 0)
            {
                logInfo("input: the X server has no XInput2; a click released between two frames may be lost");
                _ = XlibNative.XCloseDisplay(display);
                return null;
            }

            var mask = stackalloc byte[4];
            mask[XlibNative.XIRawButtonPress >> 3] = (byte)(1 << (XlibNative.XIRawButtonPress & 7));
            var masks = new XlibNative.XIEventMask { DeviceId = XlibNative.XIAllMasterDevices, MaskLength = 4, Mask = mask };

            // Xlib's default error handler ends the process; a refused selection only means no raw presses.
            var previous = XlibNative.XSetErrorHandler((nint)(delegate* unmanaged<nint, nint, int>)&IgnoreError);
            _ = XlibNative.XISelectEvents(display, XlibNative.XDefaultRootWindow(display), &masks, 1);
            _ = XlibNative.XSync(display, 0);
            XlibNative.XSetErrorHandler(previous);
            return new X11RawButtonPresses(display, extension);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            if (display != 0)
            {
                _ = XlibNative.XCloseDisplay(display);
            }

            logInfo("input: the X input libraries are missing (" + exception.Message + "); a click released between two frames may be lost");
            return null;
        }
    }

    /// <summary>Adds the presses read since the last call to <paramref name="counts"/>: left, right, middle (the engine's order).</summary>
    public void Read(Span<int> counts)
    {
        if (disposed)
        {
            return;
        }

        var buffer = stackalloc byte[XlibNative.EventSize];
        var cookie = (XlibNative.XGenericEventCookie*)buffer;
        while (XlibNative.XPending(display) > 0)
        {
            _ = XlibNative.XNextEvent(display, buffer);
            if (cookie->Head.Type != XlibNative.GenericEvent || cookie->Head.Extension != extension || XlibNative.XGetEventData(display, cookie) == 0)
            {
                continue;
            }

            if (cookie->Head.EvType == XlibNative.XIRawButtonPress)
            {
                // X numbers the buttons left 1, middle 2, right 3 (4 and up are the wheel).
                var index = ((XlibNative.XIRawEventHead*)cookie->Data)->Detail switch
                {
                    1 => 0,
                    3 => 1,
                    2 => 2,
                    _ => -1,
                };
                if (index >= 0 && index < counts.Length)
                {
                    counts[index]++;
                }
            }

            XlibNative.XFreeEventData(display, cookie);
        }
    }

    public void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            _ = XlibNative.XCloseDisplay(display);
        }
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(nint display, nint error) => 0;
}
