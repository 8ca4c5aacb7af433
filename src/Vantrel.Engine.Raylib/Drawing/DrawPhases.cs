using System.Diagnostics;

namespace Vantrel.Engine.Raylib.Drawing;

/// <summary>
/// Where the game's thread spends a frame's drawing, part by part, while <see cref="On"/> (the
/// window benchmark turns it on). A software renderer runs the vertices and sorts the triangles
/// into tiles on the thread that draws, so this is the serial share of the frame; the pixels are
/// shaded later, in parallel, when the frame is presented. Off, each mark is one test of a flag.
/// </summary>
public static class DrawPhases
{
    public enum Part
    {
        /// <summary>Before the first camera: the UI's cover, the kept layers' preparation, the warm-up, a screen clear.</summary>
        SetUp,
        /// <summary>Each camera's target, viewport and clear.</summary>
        Clear,
        /// <summary>The pass's matrices and scene values, and the opaque objects culled, grouped and sorted.</summary>
        Lists,
        /// <summary>The opaque meshes' draws.</summary>
        Opaque,
        /// <summary>The sky, after the opaque meshes.</summary>
        Sky,
        /// <summary>Blob shadows, transparent meshes, lines, particles and each camera's close.</summary>
        Blended,
        /// <summary>The UI over the 3D, from its kept layers or item by item.</summary>
        Ui,
    }

    public const int PartCount = (int)Part.Ui + 1;
    private static readonly long[] s_ticks = new long[PartCount];
    private static long s_last;

    /// <summary>Whether the marks are taken (false by default).</summary>
    public static bool On { get; set; }

    /// <summary>Frames begun since the last <see cref="Take"/>.</summary>
    public static int Frames { get; private set; }

    internal static void BeginFrame()
    {
        if (!On) return;
        Frames++;
        s_last = Stopwatch.GetTimestamp();
    }

    /// <summary>Counts the time since the last mark to <paramref name="part"/>.</summary>
    internal static void Mark(Part part)
    {
        if (!On) return;
        long now = Stopwatch.GetTimestamp();
        s_ticks[(int)part] += now - s_last;
        s_last = now;
    }

    /// <summary>Writes each part's milliseconds a frame since the last call into <paramref name="perFrame"/> (<see cref="PartCount"/> long), and starts again.</summary>
    public static void Take(Span<double> perFrame)
    {
        int frames = Math.Max(1, Frames);
        for (int i = 0; i < PartCount; i++)
        {
            if (i < perFrame.Length) perFrame[i] = s_ticks[i] * 1000.0 / Stopwatch.Frequency / frames;
            s_ticks[i] = 0;
        }
        Frames = 0;
    }
}
