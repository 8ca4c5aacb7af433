using System.Runtime.InteropServices;

namespace Vantrel.Engine.Raylib.Window;

/// <summary>
/// The system's OpenGL library, for the few entry points the window library does not pass on.
/// </summary>
internal static class GlLibrary
{
    private static readonly string Path = OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
        : "libGL.so.1";

    /// <summary>The address of the named entry point, or 0 where the library or the entry point is missing.</summary>
    public static nint Export(string name)
    {
        try
        {
            return NativeLibrary.TryLoad(Path, out var handle) && NativeLibrary.TryGetExport(handle, name, out var fn) ? fn : 0;
        }
        catch (Exception)
        {
            return 0;
        }
    }
}
