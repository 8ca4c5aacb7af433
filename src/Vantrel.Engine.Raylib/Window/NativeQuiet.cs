using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vantrel.Engine.Raylib.Window;

/// <summary>
/// Keeps the native libraries' own chatter off the console: Raylib prints only its errors, and
/// ALSA, which writes a dozen lines when a machine has no sound card, prints nothing. The game
/// reports what matters (no sound device, say) in one line of its own log.
/// </summary>
internal static unsafe class NativeQuiet
{
    private static bool _done;

    public static void Apply()
    {
        if (_done) return;
        _done = true;
        if (!NativeLog.Install()) SetTraceLogLevel(TraceLogLevel.Error);
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
            if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
            var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
            set(&IgnoreAlsaError);
        }
        catch (Exception)
        {
            // Only cosmetic: without the handler ALSA prints its lines and nothing else changes.
        }
    }

    // ALSA's handler is variadic; ignoring every argument is safe with the C calling convention.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void IgnoreAlsaError(nint file, int line, nint function, int err, nint format) { }
}
