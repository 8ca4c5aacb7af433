using System.Numerics;
using System.Runtime.InteropServices;

namespace Vantrel.Engine.Raylib.Input;

/// <summary>
/// Every mouse button press and release the X server reports, in order, read from a connection
/// of our own. The window library keeps only the buttons' state at the end of each frame, so a
/// click whose press and release both fall within one frame (a touchpad tap, a quick click)
/// never shows there; these raw events do. Where there is no X server (another system, a
/// Wayland session) <see cref="TryOpen"/> gives none and the caller keeps the per-frame state.
/// </summary>
internal sealed unsafe class X11ButtonEvents : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XEventSize = 192;

    private readonly nint _display;
    private readonly nint _root;
    private readonly int _opcode;
    private readonly nint _event;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _pending;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, int> _nextEvent;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, int> _getEventData;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, void> _freeEventData;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, nint*, nint*, int*, int*, int*, int*, uint*, int> _queryPointer;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _closeDisplay;
    private bool _disposed;

    /// <summary>One button event: the X button number (1 left, 2 middle, 3 right), press or release, the pointer on the desktop then.</summary>
    public readonly record struct ButtonEvent(int Button, bool Down, Vector2 DesktopPoint);

    private X11ButtonEvents(nint display, nint root, int opcode, nint x11)
    {
        _display = display;
        _root = root;
        _opcode = opcode;
        _event = Marshal.AllocHGlobal(XEventSize);
        _pending = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged[Cdecl]<nint, nint, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getEventData = (delegate* unmanaged[Cdecl]<nint, nint, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeEventData = (delegate* unmanaged[Cdecl]<nint, nint, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        _queryPointer = (delegate* unmanaged[Cdecl]<nint, nint, nint*, nint*, int*, int*, int*, int*, uint*, int>)NativeLibrary.GetExport(x11, "XQueryPointer");
        _closeDisplay = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>Listens to the X server named by DISPLAY; none when there is none or it lacks the input extension.</summary>
    public static X11ButtonEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXi.so.6", out var xi)) return null;
            var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var rootOf = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
            var queryExtension = (delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            var flush = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
            var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var queryVersion = (delegate* unmanaged[Cdecl]<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            var selectEvents = (delegate* unmanaged[Cdecl]<nint, nint, XIEventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

            nint display = open(0);
            if (display == 0) return null;
            int opcode, firstEvent, firstError;
            var name = "XInputExtension\0"u8;
            int has;
            fixed (byte* n = name) has = queryExtension(display, n, &opcode, &firstEvent, &firstError);
            // 2.1 or later: raw events reach us also while the window library holds the pointer
            // grab that every press starts (2.0 sent them to the grabbing client only).
            int major = 2, minor = 2;
            if (has == 0 || queryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1)) { close(display); return null; }

            nint root = rootOf(display);
            // Raw events go to the root window and to every client that asks, beside the window library's own.
            byte* bits = stackalloc byte[4];
            for (int i = 0; i < 4; i++) bits[i] = 0;
            bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            selectEvents(display, root, &mask, 1);
            flush(display);
            return new X11ButtonEvents(display, root, opcode, x11);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>Appends the button events that arrived since the last call, oldest first.</summary>
    public void Read(List<ButtonEvent> into)
    {
        if (_disposed) return;
        while (_pending(_display) > 0)
        {
            _nextEvent(_display, _event);
            if (*(int*)_event != GenericEvent) continue;
            // The event cookie: extension at 32, event type at 36, data at 48 (LP64).
            if (*(int*)(_event + 32) != _opcode || _getEventData(_display, _event) == 0) continue;
            int type = *(int*)(_event + 36);
            nint data = *(nint*)(_event + 48);
            if ((type == XIRawButtonPress || type == XIRawButtonRelease) && data != 0)
            {
                // The raw event's detail (the button) sits at 56.
                int button = *(int*)(data + 56);
                into.Add(new ButtonEvent(button, type == XIRawButtonPress, Pointer()));
            }
            _freeEventData(_display, _event);
        }
    }

    /// <summary>Where the pointer is on the desktop now (raw events carry no position).</summary>
    private Vector2 Pointer()
    {
        nint root, child;
        int rx, ry, wx, wy;
        uint buttons;
        return _queryPointer(_display, _root, &root, &child, &rx, &ry, &wx, &wy, &buttons) != 0 ? new Vector2(rx, ry) : new Vector2(float.NaN);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _closeDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }
}
