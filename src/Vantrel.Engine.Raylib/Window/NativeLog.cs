using System.Runtime.InteropServices;
using System.Text;

namespace Vantrel.Engine.Raylib.Window;

/// <summary>
/// Raylib's log lines pass through here: its errors are printed as Raylib printed them, its
/// warnings are dropped, and one warning is acted on. When the window library cannot reach
/// the display (a busy X server now and then refuses the connection), Raylib carries on and
/// crashes in its next step; a window opened on a worker thread is told first, so that it can
/// hold that thread there and open the window again elsewhere.
/// </summary>
internal static unsafe class NativeLog
{
    private const int Warning = 4, Error = 5;
    private static readonly byte[] DisplayFailure = "GLFW: Failed to initialize GLFW"u8.ToArray();

    /// <summary>Set on a thread that opens a window and can be held when the display is lost; runs inside the native call.</summary>
    [ThreadStatic] public static Action? OnDisplayLost;

    [DllImport("raylib", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SetTraceLogCallback(delegate* unmanaged[Cdecl]<int, byte*, nint, void> callback);

    [DllImport("raylib", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SetTraceLogLevel(int level);

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, byte* format, nint args);

    /// <summary>Routes Raylib's log through <see cref="Line"/>; false when the library cannot take a callback (its own printing then stays, errors only).</summary>
    public static bool Install()
    {
        try
        {
            SetTraceLogCallback(&Line);
            SetTraceLogLevel(Warning);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void Line(int level, byte* format, nint args)
    {
        try
        {
            if (format == null) return;
            var text = MemoryMarshal.CreateReadOnlySpanFromNullTerminated(format);
            if (level == Warning && text.SequenceEqual(DisplayFailure)) OnDisplayLost?.Invoke();
            if (level < Error) return;
            Console.Out.WriteLine((level == Error ? "ERROR: " : "FATAL: ") + Format(format, args, text));
        }
        catch (Exception)
        {
            // Nothing may leave a native callback.
        }
    }

    // The va_list is a pointer on x64 and on Windows; elsewhere the line is printed as its format.
    private static string Format(byte* format, nint args, ReadOnlySpan<byte> text)
    {
        if (RuntimeInformation.ProcessArchitecture != Architecture.X64 || OperatingSystem.IsWindows()) return Encoding.UTF8.GetString(text);
        byte* buffer = stackalloc byte[1024];
        int n = vsnprintf(buffer, 1024, format, args);
        return n < 0 ? Encoding.UTF8.GetString(text) : Encoding.UTF8.GetString(buffer, Math.Min(n, 1023));
    }
}
