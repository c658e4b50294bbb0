using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Merrivale.Engine.Raylib.Window;

/// <summary>
/// Writes what has been drawn so far this frame to an image file at any path. Call after the last drawing of the
/// frame and before EndDrawing, while the back buffer still holds the frame.
/// </summary>
public static class ScreenCapture
{
    public static void SavePng(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // Pending batched 2D drawing must reach the buffer before it is read.
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            if (!RL.ExportImage(image, full))
            {
                throw new IOException($"The screenshot could not be written to '{full}'.");
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
