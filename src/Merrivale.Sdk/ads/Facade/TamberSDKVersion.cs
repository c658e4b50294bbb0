/*
 * Holds the version text as a constant, copied into callers when they compile.
 */
namespace Kestrune.HyperCasual;

public static class TamberSDKVersion
{
    public const string Version = "1.41.2";
}
