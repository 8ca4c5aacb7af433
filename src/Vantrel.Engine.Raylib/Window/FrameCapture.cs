using System.Runtime.InteropServices;
using Raylib_cs;
using Vantrel.Engine.Platform;
using static Raylib_cs.Raylib;

namespace Vantrel.Engine.Raylib.Window;

/// <summary>Reads back what has been drawn to the window this frame, as pixels or a PNG file.</summary>
public static class FrameCapture
{
    /// <summary>The frame so far as RGBA8, rows top to bottom, at the drawing surface's pixel size.</summary>
    public static unsafe (byte[] Rgba, int Width, int Height) Read()
    {
        Rlgl.DrawRenderBatchActive();
        Image image = LoadImageFromScreen();
        try
        {
            int bytes = image.Width * image.Height * 4;
            var rgba = new byte[bytes];
            if (image.Data != null && image.Format == PixelFormat.UncompressedR8G8B8A8)
                Marshal.Copy((nint)image.Data, rgba, 0, bytes);
            return (rgba, image.Width, image.Height);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>Saves the frame so far as PNG (folders made as needed); false and an error line on failure.</summary>
    public static bool Save(string path, Logger log)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            Image image = LoadImageFromScreen();
            bool ok = ExportImage(image, full);
            UnloadImage(image);
            if (ok) log.Info($"Screenshot saved: {full}");
            else log.Error($"Screenshot: could not write {full}.");
            return ok;
        }
        catch (Exception e)
        {
            log.Error($"Screenshot: could not write {path}: {e.Message}");
            return false;
        }
    }
}
