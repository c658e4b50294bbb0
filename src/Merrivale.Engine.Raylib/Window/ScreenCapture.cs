using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Merrivale.Engine.Raylib.Window;

/// <summary>
/// Writes what has been drawn so far this frame as a PNG file at any path, whatever its extension. Call after the
/// last drawing of the frame and before EndDrawing, while the back buffer still holds the frame.
/// </summary>
public static class ScreenCapture
{
    public static unsafe void SavePng(string path)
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
            // Encoded in memory and written by us, so the file name's extension cannot change the format and any
            // path the file system accepts works.
            var size = 0;
            var extension = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            var encoded = RL.ExportImageToMemory(image, extension, &size);
            if (encoded is null || size <= 0)
            {
                throw new IOException("The frame could not be encoded as PNG.");
            }

            try
            {
                var bytes = new ReadOnlySpan<byte>(encoded, size);
                var temporary = full + ".tmp";
                File.WriteAllBytes(temporary, bytes.ToArray());
                File.Move(temporary, full, overwrite: true);
            }
            finally
            {
                RL.MemFree(encoded);
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
