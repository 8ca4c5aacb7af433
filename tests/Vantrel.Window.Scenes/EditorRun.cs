using System.Numerics;
using System.Text.Json;
using Vantrel.DevTools;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Raylib.Hosting;
using Vantrel.Engine.Raylib.Window;
using Vantrel.Engine.Scene;
using Vantrel.Engine.Storage;
using Vantrel.Engine.UI;
using Vantrel.Platform;

namespace Vantrel.Window.Scenes;

/// <summary>
/// The stage editor in the real window, used with the X server's mouse and keyboard: the
/// stage id typed into the inspector, Load, a target picked and dragged in the view, its hit
/// points typed into its field, Save. The content root is the one the settings name (the test
/// points it at a copy); the report says where the target went and what was written.
/// </summary>
public static class EditorRun
{
    public const string Stage = "1001";

    public static int Run(string folder, string? reportPath)
    {
        Directory.CreateDirectory(folder);
        var log = new Logger();
        log.AddSink(new ConsoleLogSink());
        var settings = Settings.Load(log: log);
        using var host = GameWindow.OpenScene(new WindowHostOptions
        {
            Window = new WindowOptions { VSync = false, TargetFrameRate = 60, Width = 1280, Height = 720 },
            Settings = settings,
            Preferences = new MemoryPreferenceStore(),
            Log = log,
        }, "stage-editor", new DeveloperScenes.Options());
        if (host == null) return 3;
        var d = GameWindow.AddDriver<EditorDriver>(host, "Editor Driver");
        d.Host = host;
        d.Folder = folder;
        int rc = host.Run();
        d.Finish();
        if (reportPath != null) File.WriteAllText(reportPath, JsonSerializer.Serialize(d.Report));
        Console.WriteLine(d.Report.TryGetValue("failure", out var f) ? "editor run failed: " + f : "editor run: saved " + d.Report.GetValueOrDefault("file"));
        return rc;
    }
}

internal sealed class EditorDriver : Component
{
    public WindowHost Host = null!;
    public string Folder = "";
    public readonly Dictionary<string, object?> Report = new();

    private XPointer _mouse = null!;
    private IEnumerator<(Func<bool> Until, float Limit, string What)>? _script;
    private (Func<bool> Until, float Limit, string What)? _wait;
    private float _waited, _total;
    private bool _done;

    private StageEditorFront? Front => World.FindObject("StageEditor")?.GetComponent<StageEditorFront>();

    protected override void OnTick()
    {
        if (_done) return;
        float dt = World.Clock.UnscaledDeltaTime;
        if ((_total += dt) > 120f) { Fail("gave up waiting for " + _wait?.What); return; }
        _mouse ??= new XPointer(Host);
        if (_mouse.Busy) return;
        if (_wait is { } w && !w.Until())
        {
            if ((_waited += dt) > w.Limit) Fail("no " + w.What);
            return;
        }
        _waited = 0;
        _script ??= Script().GetEnumerator();
        if (_script.MoveNext()) { _wait = _script.Current; return; }
        Report["ok"] = true;
        _done = true;
        World.RequestQuit();
    }

    private static (Func<bool>, float, string) Until(Func<bool> done, float limit, string what) => (done, limit, what);

    private (Func<bool>, float, string) For(float seconds)
    {
        double end = World.Clock.UnscaledTime + seconds;
        return (() => World.Clock.UnscaledTime >= end, seconds + 1, "time");
    }

    private IEnumerable<(Func<bool>, float, string)> Script()
    {
        yield return Until(() => Front?.Inspector != null && World.Clock.FrameCount > 30, 20, "editor");
        if (!_mouse.FindWindow()) { Fail("no window found for xdotool"); yield break; }
        var front = Front!;
        var inspector = front.Inspector!;
        var editor = front.Editor!;

        _mouse.ClickAndType(Centre(inspector.Row("Stage", "StageSceneName")!.Box!), EditorRun.Stage);
        yield return Until(() => editor.NowStageData?.StageSceneName == EditorRun.Stage, 10, "the typed stage id");
        _mouse.Click(Centre(inspector.Operation("Load")!.Rect));
        yield return Until(() => editor.stageDataManager.mDicPrefabs.Count > 0 && editor.stageDataManager.mDicPrefabs.Count == editor.NowStageData!.mTargets.Count, 10, "the stage's targets");
        yield return For(1f);
        Shot("01-loaded");

        var target = editor.GaTargetParent.GetComponentsInChildren<NewTargetEditor>()[0].Object;
        var face = target.GetComponentInChildren<Collider>()!;
        var camera = editor.EditorCamera;
        var onScreen = camera.WorldToScreen(face.Transform.Position);
        Report["before"] = Vec(target.Transform.LocalPosition);
        _mouse.DragFrom(new Vector2(onScreen.X, onScreen.Y), 90, 0);
        yield return Until(() => inspector.Selected == target && !front.Picker!.IsDragging, 10, "the target picked and dragged");
        Report["after"] = Vec(target.Transform.LocalPosition);
        yield return For(0.5f);

        var hp = inspector.Row(nameof(NewTargetEditor), nameof(NewTargetEditor.TargetHP))!;
        _mouse.ClickAndType(Centre(hp.Box!), "7");
        yield return Until(() => target.GetComponent<NewTargetEditor>()!.TargetHP == 7, 10, "the typed hit points");
        Report["hp"] = 7;
        _mouse.Click(Centre(inspector.Operation("Save")!.Rect));
        yield return Until(() => editor.LastStageFile != null && editor.LastCopyFile != null, 10, "the saved stage");
        Report["file"] = editor.LastStageFile;
        Report["copy"] = editor.LastCopyFile;
        Report["targetId"] = target.GetComponent<NewTargetEditor>()!.TargetID;
        yield return For(0.5f);
        Shot("02-saved");
    }

    private static float[] Vec(Vector3 v) => new[] { v.X, v.Y, v.Z };

    private static Vector2 Centre(UiComponent c) => Centre(c.Rect);

    private static Vector2 Centre(UiRect r)
    {
        var s = r.ScreenRect;
        return new Vector2(s.X + s.Width / 2, s.Y + s.Height / 2);
    }

    private void Shot(string name) => Host.Window.RequestScreenshot(Path.Combine(Folder, name + ".png"));

    private void Fail(string why)
    {
        Report["failure"] = why;
        Report["ok"] = false;
        Report["typed"] = Front?.Inspector?.Row("Stage", "StageSceneName")?.Box?.Text;
        Shot("failed");
        _done = true;
        World.RequestQuit();
    }

    public void Finish()
    {
        _mouse?.Finish(release: true);
        Report["xdotoolErrors"] = _mouse?.Errors.ToString() ?? "";
    }
}
