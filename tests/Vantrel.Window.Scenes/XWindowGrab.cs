using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vantrel.Window.Scenes;

/// <summary>
/// What the X server shows of a window now, read back from the server itself (not from the
/// game's drawing buffers) and saved as PNG: it tells whether the window really shows a frame.
/// </summary>
internal static unsafe class XWindowGrab
{
    /// <summary>Saves window <paramref name="window"/> (an X id) as PNG; false when the server or the window cannot be read.</summary>
    public static bool Save(string window, string path)
    {
        if (!ulong.TryParse(window, out ulong id) || !NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var attributes = (delegate* unmanaged[Cdecl]<nint, nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetWindowAttributes");
        var getImage = (delegate* unmanaged[Cdecl]<nint, nint, int, int, uint, uint, nuint, int, byte*>)NativeLibrary.GetExport(x11, "XGetImage");
        var free = (delegate* unmanaged[Cdecl]<void*, int>)NativeLibrary.GetExport(x11, "XFree");
        nint display = open(0);
        if (display == 0) return false;
        try
        {
            // XWindowAttributes: x, y, width, height first.
            byte* a = stackalloc byte[256];
            if (attributes(display, (nint)id, a) == 0) return false;
            int w = ((int*)a)[2], h = ((int*)a)[3];
            // 2: ZPixmap; every plane.
            byte* image = getImage(display, (nint)id, 0, 0, (uint)w, (uint)h, ~(nuint)0, 2);
            if (image == null) return false;
            // XImage: data at 16, bytes per line at 44, bits per pixel at 48.
            byte* data = *(byte**)(image + 16);
            int stride = *(int*)(image + 44), bits = *(int*)(image + 48);
            bool ok = false;
            if (bits == 32 && data != null)
            {
                var rgba = (byte*)NativeMemory.Alloc((nuint)(w * h * 4));
                for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    byte* s = data + y * stride + x * 4, d = rgba + (y * w + x) * 4;
                    d[0] = s[2]; d[1] = s[1]; d[2] = s[0]; d[3] = 255;
                }
                var picture = new Image { Data = rgba, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                ok = Raylib.ExportImage(picture, path);
                NativeMemory.Free(rgba);
            }
            if (data != null) free(data);
            free(image);
            return ok;
        }
        finally { close(display); }
    }
}
