using System.Runtime.InteropServices;

namespace Vantrel.Engine.Raylib.Window;

/// <summary>
/// Moves the window's OpenGL context from the thread that opened the window to the thread
/// that draws (GLX: a context is current on one thread at a time, and any thread may take it
/// once it is let go). This lets the window open on a worker while the game builds its scene.
/// </summary>
internal static unsafe class GlxContext
{
    /// <summary>What makes a context current: the X connection, the drawable and the context.</summary>
    public readonly record struct Handle(nint Display, nint Drawable, nint Context);

    private static readonly Lazy<Api?> s_api = new(Load);

    private sealed class Api
    {
        public delegate* unmanaged[Cdecl]<nint> CurrentContext;
        public delegate* unmanaged[Cdecl]<nint> CurrentDrawable;
        public delegate* unmanaged[Cdecl]<nint> CurrentDisplay;
        public delegate* unmanaged[Cdecl]<nint, nint, nint, int> MakeCurrent;
    }

    /// <summary>True when the calling thread has a GLX context current (one that <see cref="Release"/> can hand over).</summary>
    public static bool IsCurrent() => s_api.Value is { } api && api.CurrentContext() != 0 && api.CurrentDrawable() != 0;

    /// <summary>Lets go of the calling thread's context; false (and the context left as it was) when there is none or it is not GLX.</summary>
    public static bool Release(out Handle handle)
    {
        handle = default;
        if (s_api.Value is not { } api) return false;
        var h = new Handle(api.CurrentDisplay(), api.CurrentDrawable(), api.CurrentContext());
        if (h.Display == 0 || h.Drawable == 0 || h.Context == 0) return false;
        if (api.MakeCurrent(h.Display, 0, 0) == 0) return false;
        handle = h;
        return true;
    }

    /// <summary>Makes the context let go of elsewhere current on the calling thread; false when that fails.</summary>
    public static bool Adopt(Handle handle)
    {
        if (s_api.Value is not { } api || handle.Context == 0) return false;
        return api.MakeCurrent(handle.Display, handle.Drawable, handle.Context) != 0 && api.CurrentContext() == handle.Context;
    }

    private static Api? Load()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return null;
            if (!NativeLibrary.TryGetExport(gl, "glXGetCurrentContext", out var context)
                || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out var drawable)
                || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var display)
                || !NativeLibrary.TryGetExport(gl, "glXMakeCurrent", out var make)) return null;
            return new Api
            {
                CurrentContext = (delegate* unmanaged[Cdecl]<nint>)context,
                CurrentDrawable = (delegate* unmanaged[Cdecl]<nint>)drawable,
                CurrentDisplay = (delegate* unmanaged[Cdecl]<nint>)display,
                MakeCurrent = (delegate* unmanaged[Cdecl]<nint, nint, nint, int>)make,
            };
        }
        catch (Exception)
        {
            return null;
        }
    }
}
