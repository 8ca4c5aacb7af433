using System.Diagnostics;
using Vantrel.Engine.Raylib.Hosting;
using Vantrel.Engine.Raylib.Window;
using Vantrel.Engine.Storage;

namespace Vantrel.Window.Scenes;

/// <summary>Draws <see cref="BenchScene"/> without vsync or a frame cap and reports the frame times.</summary>
public static class Bench
{
    public static int Run(int frames, int warmup, string? shot)
    {
        using var host = new WindowHost(new WindowHostOptions
        {
            Window = new WindowOptions { VSync = Environment.GetEnvironmentVariable("BENCH_PACED") == "1", TargetFrameRate = Environment.GetEnvironmentVariable("BENCH_PACED") == "1" ? 60 : 0, Antialias = Environment.GetEnvironmentVariable("BENCH_MSAA") switch { "0" => Antialiasing.Off, "1" => Antialiasing.On, _ => Antialiasing.Auto } },
            Preferences = new MemoryPreferenceStore(),
        });
        if (!host.IsOpen) return 3;
        (int Triangles, int Widgets) load = default;
        host.World.Scenes.Register("Bench", w => load = BenchScene.Build(w, Environment.GetEnvironmentVariable("BENCH_UI") != "0", Environment.GetEnvironmentVariable("BENCH_3D") != "0"));
        host.World.Scenes.LoadNow("Bench");

        var world = host.World;
        var window = host.Window;
        var times = new double[frames];
        var watch = new Stopwatch();
        double step = 0, render = 0, end = 0;
        long allocatedBefore = 0;
        world.MakeCurrent();
        for (int f = 0; f < warmup + frames && !window.CloseRequested; f++)
        {
            watch.Restart();
            float dt = window.BeginFrame();
            double t0 = watch.Elapsed.TotalMilliseconds;
            world.Step(dt);
            double t1 = watch.Elapsed.TotalMilliseconds;
            host.Renderer.Render(world);
            double t2 = watch.Elapsed.TotalMilliseconds;
            if (shot != null && f == warmup + frames - 1) window.RequestScreenshot(shot);
            window.EndFrame();
            if (f >= warmup) { step += t1 - t0; render += t2 - t1; end += watch.Elapsed.TotalMilliseconds - t2; }
            if (f == warmup - 1) allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            if (f >= warmup) times[f - warmup] = watch.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        world.NotifyQuitting();

        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        double mean = 0;
        foreach (var t in times) mean += t;
        mean /= times.Length;
        double P(double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
        Console.WriteLine($"scene: {load.Triangles} triangles ({host.Renderer.DrawnTriangles} drawn in the last frame) in {host.Renderer.DrawnMeshes + host.Renderer.CulledMeshes} meshes ({host.Renderer.CulledMeshes} outside the view, the rest in {host.Renderer.MeshDrawCalls} draw calls), {load.Widgets} UI widgets ({host.Renderer.DrawnUiItems} draw items in {host.Renderer.UiBatches} batches), {host.Screen.Width}x{host.Screen.Height}");
        Console.WriteLine($"renderer: {window.Renderer}, {(window.Multisampled ? "4x multisampling" : "no multisampling")}");
        Console.WriteLine(window.Options.VSync
            ? $"frames: {frames} measured after {warmup} warm-up, paced as the game is (vsync asked for, 60 fps cap)"
            : $"frames: {frames} measured after {warmup} warm-up, vsync off, no frame cap");
        Console.WriteLine($"frame time ms: mean {mean:0.00}  p50 {P(0.50):0.00}  p99 {P(0.99):0.00}  max {sorted[^1]:0.00}");
        Console.WriteLine($"of which, on average: world step {step / frames:0.00}, drawing calls {render / frames:0.00}, present (GPU finish and swap) {end / frames:0.00}");
        Console.WriteLine($"allocated on the main thread: {allocated / (double)frames:0} bytes per frame (the scene's counter label makes a string a frame)");
        Console.WriteLine(P(0.99) < 1000.0 / 60.0 ? "goal met: 99th percentile under 16.7 ms" : "goal missed: 99th percentile is 16.7 ms or more");
        return 0;
    }
}
