using System.Globalization;

namespace Vantrel.Window.Scenes;

/// <summary>What a run of frames cost: wall time and the whole process's CPU time, per frame.</summary>
internal sealed class BenchFigures
{
    private readonly List<double> _wall = new(1024);
    private double _cpu;

    public int Triangles, DrawCalls;
    /// <summary>Bytes allocated on the main thread per frame.</summary>
    public long AllocatedPerFrame;

    public int Frames => _wall.Count;

    public void Add(double wallMs, double cpuMs) { _wall.Add(wallMs); _cpu += cpuMs; }

    /// <summary>CPU time spent over a stretch of the frames already added.</summary>
    public void AddCpu(double cpuMs) => _cpu += cpuMs;

    public double MeanMs => _wall.Count == 0 ? 0 : _wall.Average();
    public double CpuMs => _wall.Count == 0 ? 0 : _cpu / _wall.Count;
    public double P99Ms
    {
        get
        {
            if (_wall.Count == 0) return 0;
            var s = _wall.ToArray();
            Array.Sort(s);
            return s[Math.Clamp((int)Math.Ceiling(0.99 * s.Length) - 1, 0, s.Length - 1)];
        }
    }
}

/// <summary>The benchmark's table: each screen beside the bare scene drawn in the same run, with the ratios.</summary>
internal static class BenchTable
{
    public static string Format(IReadOnlyList<(string Screen, BenchFigures Game, BenchFigures Bare)> rows)
    {
        var inv = CultureInfo.InvariantCulture;
        var lines = new List<string>
        {
            "screen               frames  frame ms  p99 ms   cpu ms  triangles  draws  alloc B | bare frame ms  cpu ms  triangles | ratio wall  ratio cpu",
        };
        foreach (var (screen, g, b) in rows)
        {
            double rw = b.MeanMs > 0 ? g.MeanMs / b.MeanMs : 0, rc = b.CpuMs > 0 ? g.CpuMs / b.CpuMs : 0;
            lines.Add(string.Format(inv, "{0,-20} {1,6}  {2,8:0.00}  {3,6:0.00}  {4,7:0.00}  {5,9}  {6,5}  {7,7} | {8,13:0.00}  {9,6:0.00}  {10,9} | {11,10:0.00}x {12,9:0.00}x",
                screen, g.Frames, g.MeanMs, g.P99Ms, g.CpuMs, g.Triangles, g.DrawCalls, g.AllocatedPerFrame, b.MeanMs, b.CpuMs, b.Triangles, rw, rc));
        }
        return string.Join('\n', lines);
    }
}
