using System.Runtime.InteropServices;

namespace Vantrel.Engine.Raylib.Window;

/// <summary>
/// Tells when the X server may have lost or changed what the game's window shows: an expose,
/// a map or unmap, a resize or move, a change of visibility or focus. Read from a connection of
/// our own, beside the window library's, so that a frame that presents nothing new can be left
/// out while the server keeps showing the last one, and the next frame after any of these is
/// drawn in full. Where there is no X window (another system, a Wayland session) there is none.
/// </summary>
internal sealed unsafe class X11ExposureWatch : IDisposable
{
    private const long ExposureMask = 1L << 15, VisibilityChangeMask = 1L << 16, StructureNotifyMask = 1L << 17, FocusChangeMask = 1L << 21;
    private const int XEventSize = 192;

    private readonly nint _display;
    private readonly nint _event;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _pending;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, int> _nextEvent;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _closeDisplay;
    private bool _disposed;

    /// <summary>Events seen so far (for the tests).</summary>
    public int Seen { get; private set; }

    private X11ExposureWatch(nint display, nint x11)
    {
        _display = display;
        _event = Marshal.AllocHGlobal(XEventSize);
        _pending = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged[Cdecl]<nint, nint, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _closeDisplay = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>Watches this process's one X window on the server named by DISPLAY; none when there is no such server or not exactly one such window.</summary>
    public static X11ExposureWatch? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
            var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var selectInput = (delegate* unmanaged[Cdecl]<nint, nint, long, int>)NativeLibrary.GetExport(x11, "XSelectInput");
            var sync = (delegate* unmanaged[Cdecl]<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
            nint display = open(0);
            if (display == 0) return null;
            nint window = OurWindow(display, x11);
            if (window == 0) { ((delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"))(display); return null; }
            // Each client has its own event mask on a window: ours adds to the window library's.
            selectInput(display, window, ExposureMask | VisibilityChangeMask | StructureNotifyMask | FocusChangeMask);
            sync(display, 0);
            return new X11ExposureWatch(display, x11);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// The window library hands out no X window id here, so the window is found by the process
    /// id it carries, among the top windows and their children (a window manager's frames).
    /// A window that goes while it is looked at raises an X error: it is ignored for the search.
    /// </summary>
    private static nint OurWindow(nint display, nint x11)
    {
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, nint, int>, nint>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        var internAtom = (delegate* unmanaged[Cdecl]<nint, byte*, int, nint>)NativeLibrary.GetExport(x11, "XInternAtom");
        var rootOf = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var queryTree = (delegate* unmanaged[Cdecl]<nint, nint, nint*, nint*, nint**, uint*, int>)NativeLibrary.GetExport(x11, "XQueryTree");
        var getProperty = (delegate* unmanaged[Cdecl]<nint, nint, nint, nint, nint, int, nint, nint*, int*, nuint*, nuint*, byte**, int>)NativeLibrary.GetExport(x11, "XGetWindowProperty");
        var free = (delegate* unmanaged[Cdecl]<void*, int>)NativeLibrary.GetExport(x11, "XFree");
        var sync = (delegate* unmanaged[Cdecl]<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
        nint atom;
        fixed (byte* name = "_NET_WM_PID\0"u8) atom = internAtom(display, name, 1);
        if (atom == 0) return 0;
        long pid = Environment.ProcessId;
        nint found = 0;
        int matches = 0;
        var previous = setHandler(&IgnoreError);
        try
        {
            nint root, parent;
            nint* top;
            uint count;
            if (queryTree(display, rootOf(display), &root, &parent, &top, &count) == 0) return 0;
            for (uint i = 0; i < count; i++)
            {
                if (HasPid(top[i])) { found = top[i]; matches++; continue; }
                nint* children;
                uint n;
                if (queryTree(display, top[i], &root, &parent, &children, &n) == 0) continue;
                for (uint k = 0; k < n; k++) if (HasPid(children[k])) { found = children[k]; matches++; }
                if (children != null) free(children);
            }
            if (top != null) free(top);
            sync(display, 0);
        }
        finally { setHandler((delegate* unmanaged[Cdecl]<nint, nint, int>)previous); }
        return matches == 1 ? found : 0;

        bool HasPid(nint w)
        {
            nint type;
            int format;
            nuint items, after;
            byte* data = null;
            // 6: the CARDINAL type.
            bool ours = getProperty(display, w, atom, 0, 1, 0, 6, &type, &format, &items, &after, &data) == 0
                && data != null && items == 1 && format == 32 && *(long*)data == pid;
            if (data != null) free(data);
            return ours;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int IgnoreError(nint display, nint error) => 0;

    /// <summary>Reads what arrived since the last call: true when anything did (the window must be drawn again).</summary>
    public bool Disturbed()
    {
        if (_disposed) return true;
        bool any = false;
        while (_pending(_display) > 0)
        {
            _nextEvent(_display, _event);
            Seen++;
            any = true;
        }
        return any;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _closeDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }
}
