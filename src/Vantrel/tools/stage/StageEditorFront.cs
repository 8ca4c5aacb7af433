using Vantrel.Battle;
using Vantrel.Engine.Rendering;

namespace Vantrel.DevTools;

/// <summary>
/// The stage editor as a designer uses it: once the bootstrap has made the editor, the
/// inspector lists its operations, the stage record and the targets, and the mouse picks and
/// moves targets in the view. A scripted run (--load ID, --save) loads a shipped stage, waits
/// for its targets and saves it.
/// </summary>
public sealed class StageEditorFront : Component
{
    /// <summary>The target a new one is made from.</summary>
    public const string NewTargetAsset = "pkTarget_face10";

    public StageEditor Bootstrap = null!;
    public string? LoadId;
    public bool SaveAfterLoad;
    /// <summary>The motion editor's start: one moving target with two steps, selected and playing.</summary>
    public bool StartWithMovingTarget;

    private int _waitFrames = -1;

    public NewStageEditor? Editor => Bootstrap?.Editor;
    public Inspector? Inspector { get; private set; }
    public ViewPicker? Picker { get; private set; }

    /// <summary>True once a scripted save has run.</summary>
    public bool ScriptDone { get; private set; }

    protected override void OnTick()
    {
        var editor = Editor;
        if (editor == null) return;
        if (Inspector == null)
        {
            BuildFront(editor);
            if (StartWithMovingTarget) MakeMovingTarget(editor);
        }
        RunScript(editor);
    }

    private void BuildFront(NewStageEditor editor)
    {
        editor.EditorCamera.Viewport = new RectF(0, 0, Inspector.ViewShare, 1);
        var inspector = Inspector = Inspector.Create(World, StartWithMovingTarget ? "Motion editor" : "Stage editor");
        inspector.TreeRoot = editor.GaTargetParent;
        inspector.Selectable = o => o.GetComponent<NewTargetEditor>() != null;
        inspector.Hidden.Add(nameof(NewStageData.Str_TargetData));
        inspector.AddGlobals(() => editor.NowStageData == null ? Array.Empty<(string, object)>() : new[] { ("Stage", (object)editor.NowStageData) });
        inspector.AddOperation("Load", editor.LoadStageData);
        inspector.AddOperation("Save", () => inspector.Say(editor.SaveStageData() != null ? "saved " + editor.LastStageFile : "not saved, see the log"));
        inspector.AddOperation("Create map", editor.CreateMap);
        inspector.AddOperation("Play all", editor.AllAnimationPlay);
        inspector.AddOperation("Stop all", editor.AllAnimationStop);
        inspector.AddOperation("New target", () => PoolManager.Instance.GetPrefab(NewTargetAsset, editor.GaTargetParent, PrefabType.Item,
            (o, _) => { o.Name = NewTargetAsset; o.Transform.LocalPosition = new Vector3(0, 1.3f, 14f); }));
        inspector.AddOperation("Copy", () => inspector.Selected?.GetComponent<NewTargetEditor>()?.CopyThis());
        inspector.AddOperation("Delete", () => { inspector.Selected?.Destroy(); inspector.Select(null); });
        inspector.AddOperation("Add step", () => AddStep(inspector.Selected));
        inspector.AddOperation("Reorder", () => inspector.Selected?.GetComponent<NewAnimationEditor>()?.SetNewList());
        inspector.AddOperation("Play", () => inspector.Selected?.GetComponent<NewAnimationEditor>()?.AnimationPlay(editor.stageDataManager));
        inspector.AddOperation("Stop", () => inspector.Selected?.GetComponent<NewAnimationEditor>()?.AnimationStop(editor.stageDataManager));
        var picker = Picker = Object.AddComponent<ViewPicker>();
        picker.Inspector = inspector;
        picker.Camera = editor.EditorCamera;
    }

    /// <summary>Makes the target a moving one and gives it one more step: a 1 s move one unit to the right.</summary>
    public static void AddStep(SceneObject? target)
    {
        var editor = target?.GetComponent<NewTargetEditor>();
        if (editor == null) return;
        editor.moveType = MoveType.Move;
        var motion = target!.GetOrAddComponent<NewAnimationEditor>();
        motion.OnceAnimationList.Add(new OnceAnimation
        {
            animation_Pos_Type = Animation_Pos_Type.PingYi,
            AP_Pos = new Vector3(1, 0, 0),
            AP_Time = 1f,
            AR_Time = 1f,
            AS_Sca = target.Transform.LocalScale,
            AS_Time = 1f,
        });
    }

    private void MakeMovingTarget(NewStageEditor editor)
    {
        Inspector!.Say("Edit the steps, then Play; Reorder takes the digit list");
        editor.NowStageData = new NewStageData { StageSceneName = "1999", newStageMapName = "pkScene_meadow" };
        editor.CreateMap();
        PoolManager.Instance.GetPrefab(NewTargetAsset, editor.GaTargetParent, PrefabType.Item, (o, _) =>
        {
            o.Name = NewTargetAsset;
            o.Transform.LocalPosition = new Vector3(-1.5f, 1.3f, 14f);
            var target = o.GetOrAddComponent<NewTargetEditor>();
            target.TargetID = 1;
            target.TargetHP = 1;
            target.targetType = TargetType.Normal;
            AddStep(o);
            var motion = o.GetComponent<NewAnimationEditor>()!;
            motion.OnceAnimationList.Add(new OnceAnimation
            {
                animation_Pos_Type = Animation_Pos_Type.TiaoYue, AP_Pos = new Vector3(2, 0, 0), AP_Jump_Height = 0.6f, AP_Jump_Number = 2, AP_Time = 1.5f,
                animation_Rot_Type = Animation_Rot_Type.ZhouXuanZhuan, AR_Rot = new Vector3(0, 180, 0), AR_Time = 1.5f,
                AS_Sca = Vector3.One, AS_Time = 1.5f,
            });
            motion.circleType = CircleType.Loop;
            Inspector!.Select(o);
            motion.AnimationPlay(editor.stageDataManager);
        });
    }

    private void RunScript(NewStageEditor editor)
    {
        if (LoadId == null || ScriptDone) return;
        if (_waitFrames < 0)
        {
            editor.NowStageData = new NewStageData { StageSceneName = LoadId };
            editor.LoadStageData();
            _waitFrames = 0;
            return;
        }
        // The pool delivers targets over the next frames; save once every named one is there.
        int expected = 0;
        foreach (var t in editor.NowStageData!.mTargets) if (!string.IsNullOrEmpty(t.mPrefabName)) expected++;
        if (editor.stageDataManager.mDicPrefabs.Count < expected && ++_waitFrames < 600) return;
        ScriptDone = true;
        if (!SaveAfterLoad) return;
        var saved = editor.SaveStageData();
        Log.Info(saved != null ? $"Stage editor: saved {editor.LastStageFile} and {editor.LastCopyFile}" : "Stage editor: the save failed.");
    }
}
