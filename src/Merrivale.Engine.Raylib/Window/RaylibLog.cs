using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Merrivale.Engine.Raylib.Window;

/// <summary>Keeps the device library quiet except for warnings and errors, which still reach standard error.</summary>
internal static class RaylibLog
{
    public static void Install() => RL.SetTraceLogLevel(TraceLogLevel.Warning);
}
