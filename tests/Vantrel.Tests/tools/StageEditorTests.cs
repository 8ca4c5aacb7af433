/*
 * Tests the stage editor from the designer's side to the battle's: inspector edits, saving,
 * reloading, refusal of bad stage ids, and the text written for the target list. Each test owns a
 * StageEditorWorld, whose private content copy takes the saves. Load or Step has to run before the
 * editor is touched, because it is made during the first frame. The first test goes on to feed its
 * saved file to a BattleWorld, so editor and battle are held to the same stage text.
 */
using System.Numerics;
using Vantrel.Battle;
using Vantrel.DevTools;
using Vantrel.Engine.Scene;
using Vantrel.Frame;
using Vantrel.Tests.Battle;

namespace Vantrel.Tests.DevTools;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because a
/// battle is started here.
/// </summary>
[Collection(BattleCollection.Name)]
public class StageEditorTests
{
    private const string Stage = "1001";

    /// <summary>
    /// A designer's edit through the inspector (move a target, change its death kind, give it a
    /// motion step, copy it) survives the save and a reload, and the battle builds the saved stage
    /// with the target where it was put.
    /// </summary>
    [Fact]
    public void An_edit_survives_save_and_reload_and_builds_in_the_battle()
    {
        using var w = new StageEditorWorld();
        w.Load(Stage);
        var targets = w.Targets();
        var target = targets[0];
        var editor = target.GetComponent<NewTargetEditor>()!;
        int id = editor.TargetID;
        // The offsets are exact in binary, so formatting and reading them back adds little error;
        // AssertNear absorbs the rest.
        var moved = target.Transform.LocalPosition + new Vector3(1.5f, 0.25f, 0);

        w.Inspector.Select(target);
        Assert.True(w.Inspector.Row(target.Name, "Position")!.Type(Vantrel.DevTools.InspectorMember.Format(moved)));
        // The row is fetched before the copy is made and used after it, so the edit must still
        // land on the original target's component.
        var death = w.Inspector.Row(nameof(NewTargetEditor), nameof(NewTargetEditor.deathType))!;
        var before = editor.deathType;
        w.Inspector.Operation("Add step")!.Click();
        w.Inspector.Operation("Copy")!.Click();
        // The copy needs frames to arrive before the targets are counted.
        w.Step(3);
        Assert.True(death.Member.TrySet(nameof(TargetDeathType.Broken)));
        Assert.NotEqual(before, editor.deathType);
        Assert.Equal(targets.Count + 1, w.Targets().Count);
        w.Inspector.Operation("Save")!.Click();
        Assert.Equal(w.StageFile(Stage), w.Editor.LastStageFile);

        // Reloading replaces the scene's targets with what was saved, so references such as target
        // and editor no longer serve and the targets are looked up again by id.
        w.Inspector.Operation("Load")!.Click();
        w.Step(5);
        var reloaded = w.Targets();
        Assert.Equal(targets.Count + 1, reloaded.Count);
        var again = reloaded.First(o => o.GetComponent<NewTargetEditor>()!.TargetID == id);
        AssertNear(moved, again.Transform.LocalPosition);
        Assert.Equal(TargetDeathType.Broken, again.GetComponent<NewTargetEditor>()!.deathType);
        // The test sets no moveType itself; a target that was given a step is expected to come
        // back as Move.
        Assert.Equal(MoveType.Move, again.GetComponent<NewTargetEditor>()!.moveType);
        // The copy keeps the original's TargetID, so only order tells them apart: First finds the
        // original and Last the copy, placed 5 units higher.
        var copy = reloaded.Last(o => o.GetComponent<NewTargetEditor>()!.TargetID == id);
        Assert.NotSame(again, copy);
        AssertNear(moved + new Vector3(0, 5, 0), copy.Transform.LocalPosition);
        // Each target must own its step objects, or editing one target's motion would change the
        // other's.
        Assert.NotSame(again.GetComponent<NewAnimationEditor>()!.OnceAnimationList[^1], copy.GetComponent<NewAnimationEditor>()!.OnceAnimationList[^1]);

        using var b = new BattleWorld(frameDelta: 1f / 30f);
        // Puts the saved text under the stage's resource name before UseStage, so that the battle
        // builds the edited stage.
        b.World.Resources.RegisterText(StageDataManager.ResourceFolder + Stage, File.ReadAllText(w.StageFile(Stage)));
        var stage = b.UseStage(Stage)!;
        b.StartBattle();
        Assert.True(b.StepUntilEntered(EGameStateType.BattleDataInit), b.LogText());
        Assert.Equal(targets.Count + 1, b.Mode!.mDicPrefabs.Count);
        var built = b.Mode.mDicPrefabs.First(e => e.Key.mID == id);
        AssertNear(moved, built.Value.Transform.LocalPosition);
        Assert.Equal(TargetDeathType.Broken, built.Key.mDeathType);
        Assert.True(built.Key.HasMotion);
        b.FinishBattle();
    }

    /// <summary>
    /// Covers path climbing, an absolute path, letters, a leading space, an extension and a sign.
    /// Saving and loading must both turn the id down, and the file counts show that neither the
    /// content root nor the dated copies gained anything.
    /// </summary>
    [Theory]
    [InlineData("../1001")]
    [InlineData("1001/../../x")]
    [InlineData("10a")]
    [InlineData("")]
    [InlineData(" 1001")]
    [InlineData("1001.txt")]
    [InlineData("-1")]
    [InlineData("/tmp/x")]
    public void A_stage_id_that_is_not_a_plain_number_is_refused_before_any_file_is_written(string id)
    {
        using var w = new StageEditorWorld();
        w.Step();
        var before = Directory.GetFiles(w.ContentRoot, "*", SearchOption.AllDirectories).Length;
        w.Editor.NowStageData = new NewStageData { StageSceneName = id };
        Assert.Null(w.Editor.SaveStageData());
        w.Editor.LoadStageData();
        Assert.Equal(before, Directory.GetFiles(w.ContentRoot, "*", SearchOption.AllDirectories).Length);
        // The data folder may be missing altogether or exist without files; both mean that no copy
        // was written.
        Assert.False(Directory.Exists(w.DataFolder) && Directory.GetFiles(w.DataFolder, "*", SearchOption.AllDirectories).Length > 0);
        Assert.Contains(w.Host.LogLines.Lines, l => l.Text.Contains("is not a stage id", StringComparison.Ordinal));
    }

    /// <summary>How the editor writes what stands in its scene: names, nesting, angles, motion.</summary>
    [Fact]
    public void The_target_list_is_written_as_the_scene_holds_it()
    {
        using var w = new StageEditorWorld();
        w.Step();
        var carrier = w.Editor.GaTargetParent;
        Assert.Equal("", w.Editor.TargetGameObjectToData());

        var a = w.World.CreateObject("pkTarget_face10", carrier);
        var b = w.World.CreateObject("pkTarget_face10", carrier);
        // The lamp gets a NewTargetEditor like its siblings, hence the count of 3, yet it is left
        // out of the text.
        w.World.CreateObject("Lamp", carrier);
        w.Step();
        Assert.Equal(3, carrier.GetComponentsInChildren<NewTargetEditor>().Count);
        b.Transform.LocalEulerAngles = new Vector3(0, -90, 0);
        b.GetComponent<NewTargetEditor>()!.TargetID = 2;
        var child = w.World.CreateObject("pkTarget_face5", a);
        // Added by hand because no frame runs between creating the child and writing the list.
        child.AddComponent<NewTargetEditor>().TargetID = 3;
        child.Transform.LocalPosition = new Vector3(0, 1, 0);

        var text = w.Editor.TargetGameObjectToData();
        // Each record ends in a space, so splitting on spaces yields whole records. They come
        // depth first: a, its child, then b.
        var records = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, records.Length);
        Assert.EndsWith(") ", text);
        Assert.DoesNotContain("Lamp", text);
        Assert.StartsWith("(PrefabName=pkTarget_face10;", records[0]);
        Assert.StartsWith("(PrefabName=pkTarget_face5;PosX=0;PosY=1;", records[1]);
        // Angles are written in the 0 to 360 range, so -90 comes out as 270.
        Assert.Contains("RotY=270;", records[2]);
        // With no motion component both motion fields stay blank; once there are steps, MoveCircle
        // is written as 0 instead.
        Assert.EndsWith("MoveType=0;MoveData=;MoveCircle=;)", records[0]);

        // Set back to Static, a moving target keeps its steps and writes them under kind 0.
        var editor = a.GetComponent<NewTargetEditor>()!;
        editor.moveType = MoveType.Move;
        var motion = a.GetComponent<NewAnimationEditor>()!;
        StageEditorFront.AddStep(a);
        editor.moveType = MoveType.Static;
        Assert.Same(motion, a.GetComponent<NewAnimationEditor>());
        var again = w.Editor.TargetGameObjectToData().Split(' ', StringSplitOptions.RemoveEmptyEntries)[0];
        Assert.Contains("MoveType=0;MoveData=<Animation_Pos_Type'1/AP_Time'1/AP_PosX'1/", again);
        Assert.EndsWith(">|;MoveCircle=0;)", again);

        // Replacing NowStageData changes the header fields only; the target list still comes from
        // the objects standing in the scene.
        w.Editor.NowStageData = new NewStageData { StageSceneName = "1999", newStageMapName = "pkScene_meadow" };
        var saved = w.Editor.SaveStageData()!.Value.Plain;
        Assert.StartsWith("[StageID:1999],[StageType:0],[StageMapType:pkScene_meadow],", saved);
        Assert.EndsWith(") ],[Other:],", saved);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
