using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Raylib.Hosting;
using Vantrel.Engine.Scene;
using Vantrel.Engine.Storage;
using Vantrel.Frame;
using Vantrel.Platform;
using static Vantrel.Window.Scenes.GameReads;

namespace Vantrel.Window.Scenes;

/// <summary>
/// One shot of a campaign stage in the real window, with the whole game around it: the lobby
/// hands over to the stage's battle, then the X server's mouse (through xdotool) presses, holds
/// to the full draw, drags the sight onto the face against the wind and lets go. Saves the idle
/// frame, the full-draw frame and the hit frame, and writes a report of what happened, with
/// the frame times from the press to the hit and of the N battle frames after it (--frames N:
/// the follow camera, the next arrow nocked, the idle bow). --uncapped runs without a frame
/// cap, so the frame times are the cost of a frame rather than the wait for the next one.
/// </summary>
public static class ShotRun
{
    public static int Run(string folder, string? reportPath, int stage, int measureFrames, bool uncapped)
    {
        Directory.CreateDirectory(folder);
        var log = new Logger();
        log.AddSink(new ConsoleLogSink());
        var preferences = new MemoryPreferenceStore();
        // Past the first-shot tutorial, so the stage is the one asked for.
        preferences.SetString("IsPassTutorialPVE", "true");
        using var host = GameWindow.Open(new WindowHost(new WindowHostOptions
        {
            Window = new WindowOptions { VSync = false, TargetFrameRate = uncapped ? 0 : 60 },
            Settings = Settings.Load(log: log),
            Preferences = preferences,
            Log = log,
        }));
        if (host == null) return 3;
        var d = GameWindow.AddDriver<ShotDriver>(host, "Shot Driver");
        d.Host = host;
        d.Folder = folder;
        d.Stage = stage;
        d.MeasureFrames = measureFrames;
        int rc = host.Run();
        d.Finish();
        if (reportPath != null) File.WriteAllText(reportPath, JsonSerializer.Serialize(d.Report));
        Console.WriteLine(d.Summary());
        return rc;
    }
}

/// <summary>Walks the game through the shot one step a frame; every wait is on the game's own state.</summary>
internal sealed class ShotDriver : Component
{
    public WindowHost Host = null!;
    public string Folder = "";
    public int Stage = 1001;
    public int MeasureFrames = 600;
    public readonly Dictionary<string, object?> Report = new();

    private enum Step { Lobby, Loading, Settle, Press, Drawing, Zooming, Aim, Release, Flying, Following, Measuring, Done }

    private Step _step;
    private float _wait, _stepTime, _total;
    private Process? _xdo;
    private string? _windowId;
    private readonly Stopwatch _clock = new();
    /// <summary>Frame times from the press to the hit's picture, and after it (no xdotool running then).</summary>
    private readonly List<double> _frameTimes = new(2048), _calmTimes = new(2048);
    private double _lastTick = -1;
    private readonly StringWriter _xdoErrors = new();
    private int _drags, _skipped;
    private bool _skipFrame;

    protected override void OnTick()
    {
        var game = GameMain.Instance;
        if (!_clock.IsRunning) _clock.Start();
        double now = _clock.Elapsed.TotalMilliseconds;
        // Frames that saved a picture or started xdotool pay for the test's own work: left out.
        if (_step >= Step.Press && _lastTick >= 0 && !_skipFrame) (_step == Step.Measuring ? _calmTimes : _frameTimes).Add(now - _lastTick);
        else if (_skipFrame) _skipped++;
        _skipFrame = false;
        _lastTick = now;
        float dt = World.Clock.UnscaledDeltaTime;
        _total += dt;
        _stepTime += dt;
        _wait -= dt;
        if (_total > 90f) { Fail("gave up at step " + _step + " in state " + game?.CurGameStateType); return; }
        if (game == null || _wait > 0f) return;
        if (_xdo != null && !_xdo.HasExited) return;
        if (_xdo != null) { _xdoErrors.Write(_xdo.StandardError.ReadToEnd()); _xdo = null; }
        var mode = BattleManager.Instance?.CurModel;
        var shooter = Shooter;

        switch (_step)
        {
            case Step.Lobby when game.CurGameStateType is EGameStateType.LobbyFinish or EGameStateType.Lobby && World.Clock.FrameCount > 60:
                var id = Stage.ToString(CultureInfo.InvariantCulture);
                var data = StageDataManager.Instance?.LoadStageData(id, null);
                if (data == null) { Fail("no stage " + id); return; }
                GameDataCenter.Instance!.CurStageID = Stage;
                GameDataCenter.Instance.CurStageData = data;
                Report["mode"] = data.GetType().Name;
                game.ChangeState(EGameStateType.BattleResourceLoading);
                Go(Step.Loading);
                break;
            case Step.Loading when game.CurGameStateType == EGameStateType.Gameing && shooter is { IsDraw: true, NockedArrow: not null }:
                Report["modeType"] = mode?.GetType().Name;
                Go(Step.Settle, 0.8f);
                break;
            case Step.Settle:
                Shot("idle");
                Report["sightIdle"] = Point(shooter!.AimScreenPoint(false));
                Report["sensorIdle"] = mode!.BattleCamera?.mSceneCamera?.CurCamera?.SensorSize.X;
                // Find this process's window once; the later calls name it.
                _xdo = XDo($"xdotool search --sync --pid {Environment.ProcessId} --name '^Vantrel$' | head -n 1", captureOut: true);
                Go(Step.Press);
                break;
            case Step.Press:
                _windowId ??= _lastOut.Trim();
                var (cx, cy) = WindowPoint(new Vector2(Host.Screen.Width / 2f, Host.Screen.Height * 0.4f));
                _xdo = XDo($"xdotool mousemove --window {_windowId} {cx} {cy} sleep 0.05 mousedown 1");
                Report["pressAt"] = new[] { cx, cy };
                Go(Step.Drawing);
                break;
            case Step.Drawing when shooter?.CurArmAnimator?.IsFullDraw == true:
                Report["secondsToFullDraw"] = _stepTime;
                Go(Step.Zooming, 0.6f);
                break;
            case Step.Drawing when _stepTime > 5f:
                Fail("the bow never reached full draw");
                break;
            case Step.Zooming:
                Shot("draw");
                Report["sightDraw"] = Point(shooter!.AimScreenPoint(false));
                Report["sensorDraw"] = mode!.BattleCamera?.mSceneCamera?.CurCamera?.SensorSize.X;
                Report["fullDrawAtShot"] = shooter.CurArmAnimator?.IsFullDraw;
                Go(Step.Aim);
                break;
            case Step.Aim:
                AimStep(mode!, shooter!);
                break;
            case Step.Release:
                Report["aimErrorAtRelease"] = AimError(mode!, shooter!).Length();
                _xdo = XDo("xdotool mouseup 1");
                Go(Step.Flying);
                break;
            case Step.Flying when shooter?.PlayerBattleData is PB_pveNormalData { mUseArrowSum: >= 1 } record:
                Report["ring"] = record.mCurRing;
                Report["followCameraOn"] = mode!.ArrowCamera?.IsOn;
                // The follow camera closes in for a second; look when it is near.
                Go(Step.Following, mode.ArrowCamera?.IsOn == true ? 0.9f : 0.3f);
                break;
            case Step.Flying when _stepTime > 6f:
                Fail("the arrow never landed");
                break;
            case Step.Following:
                Report["followCameraOnAtShot"] = mode!.ArrowCamera?.IsOn;
                Shot("hit");
                Go(Step.Measuring);
                break;
            case Step.Measuring when _calmTimes.Count >= MeasureFrames:
                Report["ok"] = true;
                Go(Step.Done);
                World.RequestQuit();
                break;
        }
    }

    private string _lastOut = "";

    /// <summary>
    /// One drag of the held button: as a steady hand does, it sets the aim's drift so that it
    /// closes part of the gap to the face (the wind's push included), and takes the drift out
    /// once the sight rests there.
    /// </summary>
    private void AimStep(ModelBase mode, PlayerAuthority shooter)
    {
        var weapon = mode.BattleCamera?.mPlayerCamera;
        if (weapon == null) { Fail("no weapon camera"); return; }
        var screen = new Vector2(World.Screen.Width, World.Screen.Height);
        float speed = BattleConfig.Instance!.mTouchMoveSpeed;
        var error = AimError(mode, shooter);
        var velocity = weapon.mMoveValue;
        bool still = velocity.Length() * screen.X * (1f / 60f) < 0.3f;
        if ((error.Length() < 2f && still) || _stepTime > 6f) { Report["aimSeconds"] = _stepTime; Report["drags"] = _drags; Go(Step.Release); return; }
        var wanted = error.Length() < 2f ? Vector2.Zero : -2f * error / screen;
        // The game measures the drag in reference pixels; the mouse moves in the window's.
        var drag = TouchTools.ToWindowPixels(Vector2.Clamp((velocity - wanted) / speed, new Vector2(-TouchTools.DragClamp), new Vector2(TouchTools.DragClamp)), World.Screen);
        var scale = Host.Window.PixelScale;
        int dx = (int)MathF.Round(drag.X / scale.X), dy = (int)MathF.Round(-drag.Y / scale.Y);
        if (dx == 0 && dy == 0) return;
        _drags++;
        _xdo = XDo($"xdotool mousemove_relative -- {dx} {dy}");
    }

    private void Go(Step next, float wait = 0f)
    {
        _step = next;
        _stepTime = 0f;
        _wait = wait;
    }

    private void Shot(string name)
    {
        var path = Path.Combine(Folder, "shot-" + name + ".png");
        File.Delete(path);
        Host.Window.RequestScreenshot(path);
        _skipFrame = true;
        Report[name + "Screenshot"] = path;
    }

    private void Fail(string why)
    {
        World.Log.Error("shot run: " + why);
        Report["ok"] = false;
        Report["failure"] = why;
        _step = Step.Done;
        World.RequestQuit();
    }

    /// <summary>Frame times (press to hit, and after the hit) and anything xdotool complained about, into the report.</summary>
    public void Finish()
    {
        _xdo?.WaitForExit(3000);
        if (_xdo != null) _xdoErrors.Write(_xdo.StandardError.ReadToEnd());
        Report["xdotoolErrors"] = _xdoErrors.ToString();
        Report["width"] = Host.Screen.Width;
        Report["height"] = Host.Screen.Height;
        Report["renderer"] = Host.Window.Renderer;
        Report["framesLeftOut"] = _skipped;
        Stats("shot", _frameTimes);
        Stats("after", _calmTimes);
    }

    private void Stats(string name, List<double> list)
    {
        var times = list.ToArray();
        Report[name + "Frames"] = times.Length;
        if (times.Length == 0) return;
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        double mean = 0;
        foreach (var t in times) mean += t;
        mean /= times.Length;
        Report[name + "MeanMs"] = mean;
        Report[name + "P50Ms"] = P(sorted, 0.50);
        Report[name + "P99Ms"] = P(sorted, 0.99);
        Report[name + "MaxMs"] = sorted[^1];
    }

    public string Summary() => Report.TryGetValue("afterMeanMs", out _)
        ? $"{Host.Window.Renderer}, {Host.Screen.Width}x{Host.Screen.Height}, {_skipped} frames left out (screenshots, xdotool starts)\n" + Line("shot") + "\n" + Line("after")
        : "no battle frames measured after the hit: " + (Report.TryGetValue("failure", out var f) ? f : "?");

    private string Line(string name) => Report.TryGetValue(name + "MeanMs", out var m)
        ? $"{name,-5} {Report[name + "Frames"]} frames; frame time ms: mean {m:0.00}  p50 {Report[name + "P50Ms"]:0.00}  p99 {Report[name + "P99Ms"]:0.00}  max {Report[name + "MaxMs"]:0.00}"
        : name + ": no frames";

    private static double P(double[] sorted, double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static float[] Point(Vector3 p) => new[] { p.X, p.Y };

    private (string X, string Y) WindowPoint(Vector2 at)
    {
        // Window points have y down; the surface's pixels have y up.
        var scale = Host.Window.PixelScale;
        return (((int)(at.X / scale.X)).ToString(CultureInfo.InvariantCulture), ((int)((Host.Screen.Height - at.Y) / scale.Y)).ToString(CultureInfo.InvariantCulture));
    }

    private Process? XDo(string script, bool captureOut = false)
    {
        try
        {
            var info = new ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            info.ArgumentList.Add("-c");
            info.ArgumentList.Add(script);
            var p = Process.Start(info);
            if (p != null && captureOut) { p.WaitForExit(10000); _lastOut = p.StandardOutput.ReadToEnd(); }
            _skipFrame = true;
            return p;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Fail("xdotool could not run: " + e.Message);
            return null;
        }
    }
}
