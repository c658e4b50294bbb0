using System.Diagnostics;

namespace Merrivale.Engine.Platform;

/// <summary>
/// Opens an address in the user's browser without a command shell: the address is passed as one argument to
/// the desktop's opener (xdg-open on Linux, open on macOS), never parsed by a shell. On Windows the system's
/// URL association opens it.
/// </summary>
public sealed class SystemUrlOpener(EngineLog log) : IUrlOpener
{
    public bool Open(Uri address)
    {
        try
        {
            var start = new ProcessStartInfo { UseShellExecute = false };
            if (OperatingSystem.IsWindows())
            {
                start.FileName = address.AbsoluteUri;
                start.UseShellExecute = true;
            }
            else
            {
                start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
                start.ArgumentList.Add(address.AbsoluteUri);
            }

            using var process = Process.Start(start);
            return process is not null || start.UseShellExecute;
        }
        catch (Exception exception)
        {
            log.Warning("Could not open a browser for " + address.Scheme + "://" + address.Host + ": " + exception.Message);
            return false;
        }
    }
}
