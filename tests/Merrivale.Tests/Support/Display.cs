namespace Merrivale.Tests.Support;

/// <summary>Whether a window can be opened here: a display is set, or a virtual one can be started.</summary>
internal static class Display
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool HasVirtualDisplay => FindOnPath("xvfb-run") && FindOnPath("xauth");

    /// <summary>xdotool, which clicks and types into a window the way a person does (Debian package xdotool).</summary>
    public static bool HasXdotool => FindOnPath("xdotool");

    /// <summary>CI must exercise the window, so there a missing display is a failure, not a skip.</summary>
    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    private static bool FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, program)));
}
