using System.Diagnostics;
using System.Globalization;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Raylib.Drawing;
using Vantrel.Engine.Raylib.Hosting;
using Vantrel.Engine.Storage;
using Vantrel.Platform;

namespace Vantrel.Window.Scenes;

/// <summary>
/// The window benchmark: the whole game in the real window, unpaced (no vsync, no frame cap),
/// walked by <see cref="BenchWalk"/> through the main menu, the map, a battle while aiming and
/// in flight, the hit, the result and back to the lobby. On each measured screen it draws the
/// game's frames and, in turns within the same stretch, a bare Raylib scene of the triangles
/// the game drew, and prints both with their ratio. It also prints the slowest frame of the
/// whole walk after the first one, and with --battles N the resident memory over N more
/// battles in a row.
/// </summary>
public static class Bench
{
    public sealed class Options
    {
        public int Width = 540, Height = 960, Frames = 240, Rounds = 4, Battles;
        /// <summary>Stops once the lobby answers, for timing the start alone.</summary>
        public bool LobbyOnly;
    }

    public static int Run(Options o)
    {
        // As the game's start does: the C heap's arenas shared from the first line, battles settled once in play.
        ProcessMemory.ShareHeapArenas();
        ProcessMemory.SettlesBattles = true;
        StartupTrace.Mark("bench start");
        CultureWarmUp.Begin();
        var log = new Logger();
        log.AddSink(new ConsoleLogSink());
        // As a player's launch does: the start's code compiled ahead on background threads (BENCH_COMPILE_AHEAD=0: not),
        // and what the last run compiled compiled ahead too (BENCH_JIT_PROFILE=0: not).
        // Like the game, the first only without a profile of this build.
        string profiles = Path.Combine(AppContext.BaseDirectory, "jit-profile");
        bool profiled = Environment.GetEnvironmentVariable("BENCH_JIT_PROFILE") != "0";
        bool profileOfBuild = profiled && JitProfile.HasProfileOf(profiles, typeof(Bench).Assembly, typeof(GameStart).Assembly, typeof(WindowHost).Assembly);
        if (Environment.GetEnvironmentVariable("BENCH_COMPILE_AHEAD") != "0" && !profileOfBuild) StartupCompile.Begin(log, typeof(WindowHost).Assembly);
        if (profiled) JitProfile.Start(profiles, null);
        var preferences = new MemoryPreferenceStore();
        preferences.SetString("IsPassTutorialPVE", "true");
        var settings = Settings.Load(log: log);
        settings.Set("ads.standIn.rewardSeconds", "1");
        settings.Set("ads.standIn.loadDelay", "0.2");
        using var host = GameWindow.Open(new WindowHost(new WindowHostOptions
        {
            Window = new WindowOptions { Width = o.Width, Height = o.Height, VSync = false, TargetFrameRate = 0, Resizable = false },
            Settings = settings,
            Preferences = preferences,
            Log = log,
        }));
        if (host == null) return 3;
        var loop = new BenchLoop(host, o);
        var walk = new BenchWalk(host, loop, o.Battles, o.LobbyOnly);
        loop.Run(walk.Script());
        walk.Finish();

        Console.WriteLine("---- window benchmark ----");
        Console.WriteLine($"renderer: {host.Window.Renderer}, {host.Screen.Width}x{host.Screen.Height}, unpaced; load average {LoadAverage()}; {Environment.ProcessorCount} cores");
        Console.WriteLine($"each screen: {o.Frames} game frames and {o.Frames} bare-scene frames, in {o.Rounds} alternating turns; cpu = the whole process's CPU time per frame (every thread, the software rasteriser's included)");
        Console.WriteLine(BenchTable.Format(loop.Rows));
        foreach (var line in walk.Lines) Console.WriteLine(line);
        foreach (var line in loop.SplitLines) Console.WriteLine(line);
        foreach (var line in loop.AllocationLines) Console.WriteLine("allocated in " + line);
        var failure = walk.Failure ?? loop.Failure;
        if (failure != null) { Console.WriteLine("walk failed: " + failure); return 1; }
        return 0;
    }

    private static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
    }
}

/// <summary>
/// Runs the frames: the game's own (each timed from the start of the frame to its present) and,
/// when a screen is measured, the bare scene's in turns with them. Between frames it moves the
/// walk's script on.
/// </summary>
internal sealed class BenchLoop
{
    private readonly WindowHost _host;
    private readonly Bench.Options _o;
    private readonly Stopwatch _watch = new();
    private readonly Dictionary<int, BareScene> _bare = new();
    private double _slowest;
    private string _slowestAt = "";
    private long _gameFrames;
    private (double Step, double Draw, double Present) _split;
    private (long Step, long Draw) _bytes;
    private readonly List<(double Ms, string Where)> _stalls = new();

    public BenchLoop(WindowHost host, Bench.Options o)
    {
        _host = host; _o = o;
        if (Environment.GetEnvironmentVariable("BENCH_ALLOC") == "1") _types = new AllocationTypes();
        // BENCH_WELD=0: every mesh keeps its own vertices and smooth shading (to compare the two layouts in one build).
        if (Environment.GetEnvironmentVariable("BENCH_WELD") == "0") host.Renderer.Meshes.Weld = false;
        // BENCH_PHASES=1: where the game's thread spends each screen's drawing, part by part.
        DrawPhases.On = Environment.GetEnvironmentVariable("BENCH_PHASES") == "1";
        // BENCH_FOGLESS=0: every flat mesh is drawn with the fog worked out, even where it is nil.
        if (Environment.GetEnvironmentVariable("BENCH_FOGLESS") == "0") host.Renderer.LeavesOutNilFog = false;
    }

    private readonly AllocationTypes? _types;

    // BENCH_TRACE=1: the split of each of the first frames, and of any frame over 30 ms, on standard error.
    private readonly bool _trace = Environment.GetEnvironmentVariable("BENCH_TRACE") == "1";
    private readonly JitListener? _jitList = Environment.GetEnvironmentVariable("BENCH_JIT_LIST") == "1" ? new JitListener() : null;

    /// <summary>With BENCH_ALLOC=1: what each measured screen allocated, by type.</summary>
    public readonly List<string> AllocationLines = new();

    /// <summary>Where each measured screen's frame time goes, on average: stepping the world, drawing, presenting.</summary>
    public readonly List<string> SplitLines = new();

    /// <summary>Why the walk stopped early, if it did.</summary>
    public string? Failure;

    public readonly List<(string Screen, BenchFigures Game, BenchFigures Bare)> Rows = new();

    /// <summary>Where the walk is, for the slowest-frame report.</summary>
    public string Where = "start";

    /// <summary>Set to step the world by this much game time a frame instead of the real time (stretches a flight over many frames).</summary>
    public float? FixedDelta;

    public void Run(IEnumerable<BenchWalk.Wait> script)
    {
        var world = _host.World;
        world.MakeCurrent();
        using var steps = script.GetEnumerator();
        BenchWalk.Wait? wait = null;
        float waited = 0f;
        while (!_host.Window.CloseRequested && !world.QuitRequested)
        {
            var jit0 = _trace ? (System.Runtime.JitInfo.GetCompilationTime(true), System.Runtime.JitInfo.GetCompiledMethodCount(true), System.Runtime.JitInfo.GetCompiledMethodCount(false)) : default;
            var gc0 = _trace ? (GC.GetTotalPauseDuration(), GC.CollectionCount(0)) : default;
            float dt = GameFrame(out double ms);
            if (_gameFrames > 1 && ms > _slowest) { _slowest = ms; _slowestAt = Where; }
            if (_gameFrames > 1 && ms > 50.0) _stalls.Add((ms, string.Format(CultureInfo.InvariantCulture, "{0} (frame {4}: step {1:0}, draw {2:0}, present {3:0})", Where, _split.Step, _split.Draw, _split.Present, _gameFrames)));
            if (_trace && (_gameFrames <= 12 || ms > 30.0))
                Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture, "frame {0} at {1}: {2:0.0} ms (step {3:0.0}, draw {4:0.0}, present {5:0.0}); compiling on this thread {6:0.0} ms, {7} methods (process's methods {8}-{9}); collections {10}, paused {11:0.0} ms; began at {12:0.000000} s on the monotonic clock",
                    _gameFrames, Where, ms, _split.Step, _split.Draw, _split.Present, (System.Runtime.JitInfo.GetCompilationTime(true) - jit0.Item1).TotalMilliseconds,
                    System.Runtime.JitInfo.GetCompiledMethodCount(true) - jit0.Item2, jit0.Item3, System.Runtime.JitInfo.GetCompiledMethodCount(false),
                    GC.CollectionCount(0) - gc0.Item2, (GC.GetTotalPauseDuration() - gc0.Item1).TotalMilliseconds, (double)_frameStart / Stopwatch.Frequency));
            if (_jitList != null)
            {
                // The runtime's events come a moment later, on its own thread.
                Thread.Sleep(30);
                foreach (var name in _jitList.Take()) Console.Error.WriteLine("  compiled here: " + name);
            }
            try { if (wait != null && !wait.Done(ref waited, dt)) continue; }
            catch (TimeoutException e) { Failure = e.Message + " (at " + Where + ")"; break; }
            waited = 0f;
            if (!steps.MoveNext()) break;
            wait = steps.Current;
            if (wait.Measure != null) { Measure(wait.Measure, wait.Paced); wait = null; }
        }
        world.NotifyQuitting();
        foreach (var b in _bare.Values) b.Dispose();
    }

    public string SlowestLine()
    {
        var worst = _stalls.OrderByDescending(s => s.Ms).Take(8).Select(s => string.Format(CultureInfo.InvariantCulture, "{0:0} ms at {1}", s.Ms, s.Where));
        return string.Format(CultureInfo.InvariantCulture,
            "slowest game frame after the first, over the whole walk ({0} frames): {1:0.0} ms at {2}; {3} frames over 50 ms{4}",
            _gameFrames, _slowest, _slowestAt, _stalls.Count, _stalls.Count > 0 ? ": " + string.Join(", ", worst) : "");
    }

    private long _frameStart;

    private float GameFrame(out double ms)
    {
        var window = _host.Window;
        _frameStart = Stopwatch.GetTimestamp();
        _watch.Restart();
        float dt = window.BeginFrame();
        double t0 = _watch.Elapsed.TotalMilliseconds;
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        _host.World.Step(FixedDelta ?? dt);
        double t1 = _watch.Elapsed.TotalMilliseconds;
        long b1 = GC.GetAllocatedBytesForCurrentThread();
        _host.Renderer.Render(_host.World);
        double t2 = _watch.Elapsed.TotalMilliseconds;
        _bytes = (b1 - b0, GC.GetAllocatedBytesForCurrentThread() - b1);
        window.EndFrame();
        ms = _watch.Elapsed.TotalMilliseconds;
        _split = (t1 - t0, t2 - t1, ms - t2);
        _gameFrames++;
        return dt;
    }

    private void BareFrame(BareScene scene, out double ms)
    {
        _watch.Restart();
        _host.Window.BeginFrame();
        scene.Draw();
        _host.Window.EndFrame();
        ms = _watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>The screen on now, measured in turns against the bare scene of the triangles it draws.</summary>
    private void Measure(string screen, bool paced)
    {
        // Paced: as the game runs, at most 60 frames a second; what counts then is the CPU a frame takes.
        if (paced) _host.Window.SetTargetFrameRate(60);
        // BENCH_SHOTS=DIR: a screenshot of each measured screen's first frame (to compare two builds' looks).
        if (Environment.GetEnvironmentVariable("BENCH_SHOTS") is { Length: > 0 } shots)
        {
            Directory.CreateDirectory(shots);
            _host.Window.RequestScreenshot(Path.Combine(shots, screen.Replace(' ', '-') + ".png"));
            GameFrame(out _);
            // BENCH_FOGLESS=both: the same state drawn again, unstepped, with the fog worked out everywhere and then left out where nil.
            if (Environment.GetEnvironmentVariable("BENCH_FOGLESS") == "both")
                foreach (var fogless in (ReadOnlySpan<bool>)[false, true])
                {
                    _host.Renderer.LeavesOutNilFog = fogless;
                    _host.Window.RequestScreenshot(Path.Combine(shots, screen.Replace(' ', '-') + (fogless ? "-fogless.png" : "-fogged.png")));
                    _host.Window.BeginFrame();
                    _host.Renderer.Render(_host.World);
                    _host.Window.EndFrame();
                    if (fogless) Console.Error.WriteLine($"{screen}: {_host.Renderer.FoglessDrawCalls} of {_host.Renderer.MeshDrawCalls} mesh draws without fog");
                }
        }
        var game = new BenchFigures();
        var bare = new BenchFigures();
        Span<double> phases = stackalloc double[DrawPhases.PartCount];
        DrawPhases.Take(phases);
        int turn = Math.Max(1, _o.Frames / Math.Max(1, _o.Rounds));
        var process = Process.GetCurrentProcess();
        long triangles = 0, draws = 0, allocated = 0, vertices = 0;
        double step = 0, draw = 0, present = 0;
        long stepBytes = 0, drawBytes = 0;
        int allocating = 0;
        double thread = 0, bareThread = 0;
        for (int r = 0; r < _o.Rounds; r++)
        {
            process.Refresh();
            var cpu0 = process.TotalProcessorTime;
            double thread0 = ThreadCpu.Milliseconds();
            if (_types != null) _types.On = true;
            long alloc0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < turn; i++)
            {
                GameFrame(out double ms);
                game.Add(ms, 0);
                step += _split.Step; draw += _split.Draw; present += _split.Present;
                stepBytes += _bytes.Step; drawBytes += _bytes.Draw;
                if (_bytes.Step + _bytes.Draw > 0) allocating++;
                triangles += _host.Renderer.DrawnTriangles;
                vertices += _host.Renderer.DrawnVertices;
                draws += _host.Renderer.MeshDrawCalls + _host.Renderer.UiBatches;
            }
            allocated += GC.GetAllocatedBytesForCurrentThread() - alloc0;
            thread += ThreadCpu.Milliseconds() - thread0;
            if (_types != null) _types.On = false;
            process.Refresh();
            game.AddCpu((process.TotalProcessorTime - cpu0).TotalMilliseconds);
            int t = (int)(triangles / game.Frames);
            if (!_bare.TryGetValue(t, out var scene)) _bare[t] = scene = new BareScene(t);
            process.Refresh();
            cpu0 = process.TotalProcessorTime;
            double bare0 = ThreadCpu.Milliseconds();
            for (int i = 0; i < turn; i++) { BareFrame(scene, out double ms); bare.Add(ms, 0); }
            bareThread += ThreadCpu.Milliseconds() - bare0;
            process.Refresh();
            bare.AddCpu((process.TotalProcessorTime - cpu0).TotalMilliseconds);
            bare.Triangles = scene.Triangles;
            bare.DrawCalls = 1;
        }
        if (paced) _host.Window.SetTargetFrameRate(0);
        if (_types != null) AllocationLines.Add(screen + ": " + _types.Take());
        int frames = Math.Max(1, game.Frames);
        SplitLines.Add(string.Format(CultureInfo.InvariantCulture, "{0}: step {1:0.00} ms, draw {2:0.00} ms, present {3:0.00} ms a frame; bytes allocated stepping {4}, drawing {5}, in {6} of {7} frames; {8} mesh vertices a frame; the game's thread {9:0.00} ms of CPU a frame (the bare scene's {10:0.00})", screen, step / frames, draw / frames, present / frames, stepBytes / frames, drawBytes / frames, allocating, game.Frames, vertices / frames, thread / frames, bareThread / Math.Max(1, bare.Frames)));
        if (DrawPhases.On)
        {
            DrawPhases.Take(phases);
            var parts = new System.Text.StringBuilder(screen + ": the draw's parts on the game's thread, ms a frame:");
            for (int i = 0; i < DrawPhases.PartCount; i++) parts.Append(CultureInfo.InvariantCulture, $" {(DrawPhases.Part)i} {phases[i]:0.000}");
            SplitLines.Add(parts.ToString());
        }
        game.Triangles = (int)(triangles / Math.Max(1, game.Frames));
        game.DrawCalls = (int)(draws / Math.Max(1, game.Frames));
        game.AllocatedPerFrame = allocated / Math.Max(1, game.Frames);
        Rows.Add((screen, game, bare));
    }
}
