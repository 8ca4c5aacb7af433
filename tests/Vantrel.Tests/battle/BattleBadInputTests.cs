/*
 * Plays small stages with something odd in each and reads the outcome from the error log, the
 * built targets and the state reached. A fault in a single target or a missing scene must leave a
 * logged message and a battle that still reaches play, while an unplayable stage must end in the
 * lobby. Most tests let BattleWorld.Playing build the stage and start it; those that need two
 * battles or emptied tables call UseStage and the start steps themselves. The last three tests
 * hold no fault: they cover repeated records, record order and pooled reuse.
 */
using System.Numerics;
using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.Frame;
using static Vantrel.Tests.Battle.TestStages;

namespace Vantrel.Tests.Battle;

/// <summary>Faults in the stage data or the assets: each is logged and the battle goes on, or the player goes back.</summary>
[Collection(BattleCollection.Name)]
public class BattleBadInputTests
{
    [Theory]
    [InlineData(TargetType.ForbiddenNumber)]
    [InlineData((TargetType)42)]
    public void A_target_type_without_a_behaviour_is_logged_and_the_object_stays_as_scenery(TargetType type)
    {
        using var b = BattleWorld.Playing(Target(Face10, 1, type), Target(Face10, 2, at: new Vector3(2, 1, 10)));

        // The whole error list is compared, so the ordinary second target must not add a message
        // of its own.
        Assert.Equal(new[] { $"{Face10}添加目标体类型执行逻辑错误，类型为{type}" }, b.Errors());
        var scenery = b.Mode!.mDicPrefabs.Single(e => e.Key.mID == 1).Value;
        Assert.Null(scenery.GetComponent<TargetBase>());
        // Target 1 was given no position, so this is the one the Target helper fills in: the
        // object is still placed although it gets no behaviour.
        Assert.Equal(new Vector3(0, 1.3f, 10), scenery.Transform.LocalPosition);
        Assert.True(b.Mode.mDicPrefabs.Single(e => e.Key.mID == 2).Value.GetComponent<TargetBase>()!.IsLive);
    }

    [Fact]
    public void A_parent_id_no_target_has_is_logged_and_the_target_stays_under_the_stage_root()
    {
        // Parents 0 and -4 match no target either, yet only 77 may be logged: an id of zero or
        // below means the target has no parent.
        using var b = BattleWorld.Playing(Target(Face10, 1, parent: 77), Target(Face1, 2, parent: 0), Target(Face1, 3, parent: -4));

        Assert.Equal(new[] { "Create stage error: stageID9001, fatherNodeID:77" }, b.Errors());
        Assert.All(b.Mode!.mDicPrefabs, e => Assert.Same(b.Mode.StageRoot, e.Value.Parent));
    }

    [Fact]
    public void Targets_naming_each_other_as_parents_are_logged_and_left_under_the_root()
    {
        using var b = BattleWorld.Playing(Target(Cart, 1, parent: 2), Target(Cart, 2, parent: 1, at: new Vector3(3, 0, 9)));
        // The loop is reported once, not once per target. Which of the two ids the message names
        // is left open, so only its label is checked.
        Assert.Single(b.Errors());
        Assert.Contains("fatherNodeID:", b.Errors()[0]);
        Assert.Equal(EGameStateType.Gameing, b.States.Current);
    }

    [Fact]
    public void A_target_whose_asset_is_missing_is_left_out_and_the_rest_is_built()
    {
        using var b = BattleWorld.Playing(Target("pkTarget_nothing", 1), Target(Face10, 2));
        Assert.Equal(new[] { "Create stage error: stageID9001, no target asset 'pkTarget_nothing'" }, b.Errors());
        Assert.Single(b.Mode!.mDicPrefabs);
    }

    [Fact]
    public void A_stage_without_targets_or_scene_is_logged_and_still_reaches_play()
    {
        using var b = new BattleWorld();
        // Make is given no targets here, and the scene name below is one that is not registered,
        // so two faults meet in one stage.
        var stage = Make(ModelType.PveLimit);
        stage.newStageMapName = "pkScene_nowhere";
        b.UseStage(stage);
        b.PlayToGameing();
        // The order counts as well as the text: music, scene, then targets. One bad scene name
        // costs two messages, because the music's asset name is built from it.
        Assert.Equal(new[]
        {
            // The scene's music is missing with it.
            "ResourcesLoad Error, assetName:Prefabs/Audio/pkScene_nowhere_bgm",
            "Create stage error: stageID9001, no scene 'pkScene_nowhere'",
            "Create stage error: stageID9001, the stage has no targets",
        }, b.Errors());
    }

    /// <summary>
    /// The first string selects a case in the test's switch, and the second is only the start of
    /// the expected message. The three table kinds have no case of their own and fall to the
    /// default.
    /// </summary>
    public static TheoryData<string, string> UnplayableStages() => new()
    {
        { "missing", "查无此文件：  StageData/9999" },
        { "damaged", "Stage file damaged: StageData/9998" },
        { "unknown mode", "没有该模式：Test" },
        { "search mode", "没有该模式：PvpFind" },
        { "no bow rows", "BattleManager: the tables lack the rows a battle needs (Form/bow has no rows)." },
        { "no arrow rows", "BattleManager: the tables lack the rows a battle needs (Form/arrow has no rows)." },
        { "no aim rows", "BattleManager: the tables lack the rows a battle needs (Form/aim has no rows)." },
    };

    /// <summary>The briefing asks for the battle of a stage that cannot be played: back to the lobby with a tip, nothing left behind.</summary>
    [Theory]
    [MemberData(nameof(UnplayableStages))]
    public void A_stage_that_cannot_be_played_sends_the_player_back_with_a_tip(string kind, string logged)
    {
        using var b = new BattleWorld();
        b.World.Resources.RegisterText("StageData/9998", "this is not a stage file\n");
        // The tables sit in static fields that outlive this battle, so they are kept here and put
        // back in the finally below, even when the wait for the lobby fails.
        var (bows, arrows, aims) = (BowC.mBows, ArrowC.mArrows, AimC.mAimc);
        switch (kind)
        {
            case "missing": Assert.Null(b.UseStage("9999")); break;
            case "damaged": Assert.Null(b.UseStage("9998")); break;
            case "unknown mode": b.UseStage(Make(ModelType.Test, Target(Face10, 1))); break;
            case "search mode": b.UseStage(Make(ModelType.PvpFind, Target(Face10, 1))); break;
            default:
                // The stage itself is playable here. A table is emptied only after the stage is
                // set and before the battle starts, so the battle's own check has to find the gap.
                b.UseStage(Make(ModelType.PveNormal, Target(Face10, 1)));
                if (kind == "no bow rows") BowC.mBows = new();
                if (kind == "no arrow rows") ArrowC.mArrows = new();
                if (kind == "no aim rows") AimC.mAimc = new();
                break;
        }
        b.StartBattle();
        try { Assert.True(b.StepUntilEntered(EGameStateType.Lobby, maxFrames: 10), b.LogText()); }
        finally { (BowC.mBows, ArrowC.mArrows, AimC.mAimc) = (bows, arrows, aims); }
        // Other errors may stand beside the expected one, so the log is searched rather than
        // compared whole.
        Assert.Contains(b.Errors(), e => e.StartsWith(logged, StringComparison.Ordinal));
        var tips = PoolManager.Instance.mPrefabPools["Prefabs/UI/pkUICommonTipPanel"];
        Assert.Equal(1, tips.mUseCount);
        Assert.False(string.IsNullOrEmpty(tips.mPrefabs[0].mPrefab!.GetComponent<UICommonTipPanel>()!.Info!.Text));
        Assert.Empty(b.BattleObjectsInUse());
        // Five more seconds give anything still pending the time to act; the player must stay in
        // the lobby.
        b.Host.StepSeconds(5f);
        Assert.Equal(EGameStateType.Lobby, b.States.Current);
    }

    [Fact]
    public void Two_identical_target_records_make_two_targets()
    {
        // One record object is passed twice. mDicPrefabs is read by index and holds key and value
        // pairs, so the same key can stand in it twice, and each entry must have its own object.
        var twin = Target(Face10, 1);
        using var b = BattleWorld.Playing(twin, twin);
        Assert.Equal(2, b.Mode!.mDicPrefabs.Count);
        Assert.NotSame(b.Mode.mDicPrefabs[0].Value, b.Mode.mDicPrefabs[1].Value);
        Assert.Empty(b.Errors());
    }

    [Fact]
    public void Riders_listed_before_their_carrier_keep_their_own_faces_and_layers_while_the_carrier_lists_their_faces()
    {
        // Records 2 and 3 name parent 1 before record 1 has been listed, so the builder cannot
        // rely on a parent coming first.
        using var b = BattleWorld.Playing(
            Target(Bottle, 2, TargetType.ForbiddenPierce, TargetDeathType.Broken, hp: 1, at: new Vector3(-0.4f, 0.2f, 0), parent: 1),
            Target(Apple, 3, TargetType.ForbiddenPierce, TargetDeathType.Effect, hp: 1, at: new Vector3(0.4f, 0.12f, 0), parent: 1, pierce: true),
            Target(Cart, 1, TargetType.Non, at: new Vector3(0, 0.6f, 9)));
        var cart = b.Mode!.mDicPrefabs.Single(e => e.Key.mID == 1).Value.GetComponent<TargetBase>()!;
        var bottle = b.Mode.mDicPrefabs.Single(e => e.Key.mID == 2).Value.GetComponent<TargetBase>()!;
        var apple = b.Mode.mDicPrefabs.Single(e => e.Key.mID == 3).Value.GetComponent<TargetBase>()!;

        // The carrier collects every face below it; each still belongs to its rider, which is
        // built after its carrier.
        Assert.Equal(bottle.mTargetScores.Concat(apple.mTargetScores).ToHashSet(), cart.mTargetScores.ToHashSet());
        Assert.Same(bottle, Assert.Single(bottle.mTargetScores).GetTarget);
        Assert.Same(apple, Assert.Single(apple.mTargetScores).GetTarget);
        Assert.Equal((int)GameLayerType.Impenetrable, cart.Object.Layer);
        Assert.Equal((int)GameLayerType.Pierce, apple.Object.Layer);
        var face = bottle.mTargetScores[0];
        // The point lies in front of the face's centre, one thickness toward the shooter. The call
        // returns the ring, 5, and also deals the hit: the bottle has 1 hit point and is dead
        // afterwards.
        Assert.Equal(5, face.GetCurHitRing(1, face.Transform.Position + new Vector3(0, 0, -face.Thickness)));
        Assert.False(bottle.IsLive);
    }

    [Fact]
    public void A_pooled_terrorist_made_in_another_mode_still_counts_in_a_hostage_stage()
    {
        using var b = new BattleWorld();
        b.UseStage(Make(ModelType.PveNormal, Target("pkTarget_terrorist", 1, TargetType.Terrorist, hp: 10)));
        b.PlayToGameing();
        var terrorist = (TargetTerrorist)b.Mode!.mDicPrefabs[0].Value.GetComponent<TargetBase>()!;
        // Made in a normal stage, the terrorist has no hostage mode to report to. This is the
        // stale value that the second battle must replace.
        Assert.Null(terrorist.mModelHostage);
        b.FinishBattle();

        b.UseStage(Make(ModelType.PveHostage, Target("pkTarget_terrorist", 1, TargetType.Terrorist, hp: 10)));
        b.PlayToGameing();
        // Without this check the rest could pass on a newly made object and say nothing about
        // reuse.
        Assert.Same(terrorist, b.Mode!.mDicPrefabs[0].Value.GetComponent<TargetBase>());
        var hostage = (ModelPveHostage)b.Mode;
        Assert.Same(hostage, terrorist.mModelHostage);
        Assert.Equal(1, hostage.TerroristSum);
        // A hit of 10 uses up all 10 hit points at once, and the death has to arrive in the new
        // mode's count.
        terrorist.HitTarget(10);
        Assert.Equal(1, hostage.mTerroristDeathSum);
    }
}
