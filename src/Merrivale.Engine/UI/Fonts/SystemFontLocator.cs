using System.Diagnostics;
using Merrivale.Engine.UI;

namespace Merrivale.Engine.UI.Fonts;

/// <summary>
/// Finds the system's sans-serif TTF files through the font configuration (<c>fc-match</c>), once at start-up.
/// A machine without fontconfig or fonts gets no path, and the renderer falls back to raylib's own font.
/// </summary>
public static class SystemFontLocator
{
    public static string? Find(FontStyle style, Action<string> log) => Find(style, log, "fc-match");

    /// <summary>As <see cref="Find(FontStyle, Action{string})"/>, asking the given font-matching program.</summary>
    internal static string? Find(FontStyle style, Action<string> log, string matcher)
    {
        var pattern = style == FontStyle.Bold ? "sans-serif:bold" : "sans-serif";
        try
        {
            var start = new ProcessStartInfo(matcher)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var path = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                log("Fonts: fc-match did not answer; using the built-in font.");
                return null;
            }

            var usable = path.Length > 0 && File.Exists(path)
                && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
            if (!usable)
            {
                log("Fonts: no TrueType font found for " + pattern + "; using the built-in font.");
                return null;
            }

            return path;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log("Fonts: fc-match is not available (" + e.Message + "); using the built-in font.");
            return null;
        }
    }
}
