using System.Numerics;
using Vantrel.DevTools;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Raylib.Hosting;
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
        var host = GameWindow.OpenScene(new WindowHost(new WindowHostOptions
        {
            Window = new WindowOptions { VSync = false, TargetFrameRate = 60, Width = 1280, Height = 720 },
            Settings = settings,
            Preferences = new MemoryPreferenceStore(),
            Log = log,
        }), "stage-editor", new DeveloperScenes.Options());
        return ScriptedWindowDriver.Play<EditorDriver>(host, folder, reportPath, d => "saved " + d.Report.GetValueOrDefault("file"));
    }
}

internal sealed class EditorDriver : ScriptedWindowDriver
{
    private StageEditorFront? Front => World.FindObject("StageEditor")?.GetComponent<StageEditorFront>();

    protected override string RunName => "editor";

    protected override IEnumerable<Wait> Script()
    {
        yield return (() => Front?.Inspector != null && World.Clock.FrameCount > 30, "editor");
        if (!Mouse.FindWindow()) { Fail("no window found for xdotool"); yield break; }
        var front = Front!;
        var inspector = front.Inspector!;
        var editor = front.Editor!;

        Mouse.ClickAndType(Centre(inspector.Row("Stage", "StageSceneName")!.Box!), EditorRun.Stage);
        yield return (() => editor.NowStageData?.StageSceneName == EditorRun.Stage, "the typed stage id");
        Mouse.Click(Centre(inspector.Operation("Load")!));
        yield return (() => editor.stageDataManager.mDicPrefabs.Count > 0 && editor.stageDataManager.mDicPrefabs.Count == editor.NowStageData!.mTargets.Count, "the stage's targets");
        yield return For(1f);
        Shot("01-loaded");

        var target = editor.GaTargetParent.GetComponentsInChildren<NewTargetEditor>()[0].Object;
        var face = target.GetComponentInChildren<Collider>()!;
        var camera = editor.EditorCamera;
        var onScreen = camera.WorldToScreen(face.Transform.Position);
        Report["before"] = Vec(target.Transform.LocalPosition);
        Mouse.DragFrom(new Vector2(onScreen.X, onScreen.Y), 90, 0);
        yield return (() => inspector.Selected == target && !front.Picker!.IsDragging, "the target picked and dragged");
        Report["after"] = Vec(target.Transform.LocalPosition);
        yield return For(0.5f);

        var hp = inspector.Row(nameof(NewTargetEditor), nameof(NewTargetEditor.TargetHP))!;
        Mouse.ClickAndType(Centre(hp.Box!), "7");
        yield return (() => target.GetComponent<NewTargetEditor>()!.TargetHP == 7, "the typed hit points");
        Report["hp"] = 7;
        Mouse.Click(Centre(inspector.Operation("Save")!));
        yield return (() => editor.LastStageFile != null && editor.LastCopyFile != null, "the saved stage");
        Report["file"] = editor.LastStageFile;
        Report["copy"] = editor.LastCopyFile;
        Report["targetId"] = target.GetComponent<NewTargetEditor>()!.TargetID;
        yield return For(0.5f);
        Shot("02-saved");
    }

    private static float[] Vec(Vector3 v) => new[] { v.X, v.Y, v.Z };

    private static Vector2 Centre(UiComponent c) => c.Rect.ScreenRect.Center;

    /// <summary>A run cut short in the middle of its drag leaves the button down: it is always let go.</summary>
    public override void Finish(bool release = false) => base.Finish(release: true);
}
