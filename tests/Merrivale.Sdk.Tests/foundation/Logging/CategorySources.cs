using System.Runtime.CompilerServices;
using Orvane.FilteredLogger;

#pragma warning disable IDE0130 // These fixtures stand for SDK code in its own namespace.
namespace Orvane.Ads;

/// <summary>Code that logs from a known namespace, class and method, for the category rules.</summary>
internal static class Banner
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Show(Logger logger, Severity severity, uint priority = 0) => logger.Log(severity, "from Banner", priority);
}

internal static class Other
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Show(Logger logger, Severity severity, uint priority = 0) => logger.Log(severity, "from Other", priority);
}
