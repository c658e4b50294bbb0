using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Merrivale.Engine.Raylib.Window;

/// <summary>
/// Sends the device library's own messages (warnings and errors only) to standard error, so that standard output
/// carries nothing but what the game prints there, such as the exit summary. The messages come as C format strings
/// with their arguments, formatted here by the C library.
/// </summary>
internal static unsafe partial class RaylibLog
{
    private static bool installed;

    public static void Install()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (installed)
        {
            return;
        }

        installed = true;
        RL.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* arguments)
    {
        try
        {
            var prefix = (TraceLogLevel)level switch
            {
                TraceLogLevel.Warning => "warning: ",
                TraceLogLevel.Error or TraceLogLevel.Fatal => "error: ",
                _ => "info: ",
            };
            Console.Error.WriteLine(prefix + Format(format, arguments));
        }
        catch (Exception exception) when (exception is IOException or ObjectDisposedException)
        {
            // A closed standard error must not take the game down from inside a native callback.
        }
    }

    private static string Format(sbyte* format, sbyte* arguments)
    {
        const int size = 1024;
        var buffer = stackalloc byte[size];
        var written = OperatingSystem.IsWindows()
            ? WindowsFormat(buffer, size, format, arguments)
            : UnixFormat(buffer, size, format, arguments);
        return written >= 0
            ? Encoding.UTF8.GetString(buffer, Math.Min(written, size - 1))
            : new string(format);
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int UnixFormat(byte* buffer, nuint size, sbyte* format, sbyte* arguments);

    [LibraryImport("msvcrt", EntryPoint = "vsnprintf")]
    private static partial int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* arguments);
}
