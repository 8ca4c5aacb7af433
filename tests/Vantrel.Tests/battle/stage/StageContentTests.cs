/*
 * Loads the shipped stages once into a shared list sorted by id, then holds them against one group
 * of rules per test. The tests walk the stages, gather a line of text for each breach and hand the
 * lot to NoBreaches at the end, so one run can show many faults together. Rules about a target's
 * kind go through TargetKinds, which finds the kind by prefab name. The last test does not use the
 * list: it plays the designs from StageCatalogue in the score model.
 */
using System.Numerics;
using Vantrel.Battle;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scene;
using Vantrel.StageGen.Design;

namespace Vantrel.Tests.Battle.Stage;

/// <summary>
/// Rules every shipped stage keeps, so that each one builds a battle that can be played and
/// won: checked on the files themselves, all stages at once, listing every breach.
/// </summary>
public class StageContentTests
{
    /// <summary>
    /// Filled on first use and then shared, so a test must only read these stages; a change made by
    /// one would be seen by the others. The order is by number because the campaign test takes the
    /// opening and closing stages by their position. A stage that fails to load comes back null and
    /// makes the sort throw, which fails the tests that use the list.
    /// </summary>
    private static readonly Lazy<List<NewStageData>> Shipped = new(() =>
    {
        using var host = new HeadlessHost();
        using var manager = new StageDataManager(StageFiles.ShippedKey, StageFiles.Load);
        return StageFiles.Ids().Select(id => manager.LoadStageData(id, null)!).OrderBy(s => int.Parse(s.StageSceneName)).ToList();
    });

    /// <summary>
    /// The point from which elevations are measured: 1.25 above the origin, with z as the distance
    /// to a target.
    /// </summary>
    private static readonly Vector3 Eye = new(0, 1.25f, 0);

    /// <summary>
    /// Prints at most 40 breaches to keep the failure message readable; the count that decides the
    /// result covers them all.
    /// </summary>
    private static void NoBreaches(List<string> breaches) =>
        Assert.True(breaches.Count == 0, string.Join("\n", breaches.Take(40)));

    /// <summary>
    /// True for a target whose kind has a scoring face. An unknown prefab gives no kind, fails the
    /// pattern and counts as no face instead of throwing.
    /// </summary>
    private static bool Scores(TargetData t) =>
        TargetKinds.ByPrefab(t.mPrefabName) is { Face: not FaceKind.None };

    [Fact]
    public void Targets_have_known_assets_unique_ids_and_parents_that_come_first()
    {
        var breaches = new List<string>();
        foreach (var s in Shipped.Value)
        {
            if (s.mTargets.Count == 0) breaches.Add($"{s.StageSceneName}: no targets");
            if (!Scenes.All.Contains(s.newStageMapName)) breaches.Add($"{s.StageSceneName}: unknown scene {s.newStageMapName}");
            // Ids of the targets read so far in this stage. Add both records an id and reports a
            // duplicate by returning false.
            var seen = new HashSet<int>();
            foreach (var t in s.mTargets)
            {
                string where = $"{s.StageSceneName}/{t.mID}";
                if (t.mID <= 0 || !seen.Add(t.mID)) breaches.Add($"{where}: id not positive and unique");
                // A parent id of zero or less means no parent. The target's own id is already in
                // the set by now, so naming itself as parent needs its own test. With targets 1,
                // 2, 3 in file order, 3 may hang on 1, but 1 may not hang on 3.
                if (t.mFatherNodeID > 0 && (!seen.Contains(t.mFatherNodeID) || t.mFatherNodeID == t.mID))
                    breaches.Add($"{where}: parent {t.mFatherNodeID} is not an earlier target");
                var kind = TargetKinds.ByPrefab(t.mPrefabName);
                // The checks below compare with the kind, so an unknown prefab ends this target's
                // checks here.
                if (kind == null) { breaches.Add($"{where}: unknown asset {t.mPrefabName}"); continue; }
                if ((kind.Type, kind.Death, kind.Pierce) != (t.mTargetType, t.mDeathType, t.mIsPierce))
                    breaches.Add($"{where}: kind, death or pierce flag differs from asset {kind.Prefab}");
                if (t.mTargetType is TargetType.ForbiddenNumber || !Enum.IsDefined(t.mTargetType))
                    breaches.Add($"{where}: target type {t.mTargetType} builds no target");
                if (t.mLocalScale.X <= 0 || t.mLocalScale.Y <= 0 || t.mLocalScale.Z <= 0) breaches.Add($"{where}: scale {t.mLocalScale}");
                // Fails both ways: a moving target without steps, and steps on a target not marked
                // as moving.
                if ((t.mMoveType == MoveType.Move) != t.HasMotion) breaches.Add($"{where}: move type disagrees with its steps");
            }
        }
        NoBreaches(breaches);
    }

    [Fact]
    public void Each_stage_has_the_mode_and_limits_its_id_calls_for()
    {
        var breaches = new List<string>();
        foreach (var s in Shipped.Value)
        {
            int id = int.Parse(s.StageSceneName);
            int faces = s.mTargets.Count(Scores);
            var m = s.mModleType;
            // The id decides first and the mode second. Ids other than 1000 and the two arena
            // ranges reach the last arm, where the condition must fit the range of the stage's own
            // mode; a tutorial or versus mode there is a breach. The condition of arena stages is
            // not looked at, only their number of faces.
            bool ok = id switch
            {
                1000 => m == ModelType.TutorialStage && s.Condition > 0,
                >= 3001 and <= 3999 => m == ModelType.PvpLimit && faces == 1,
                >= 4001 and <= 4999 => m == ModelType.PvpRound && faces == 2,
                _ => m switch
                {
                    ModelType.PveNormal => s.Condition is >= 3 and <= 12,
                    ModelType.PveLimit => s.Condition is >= 20 and <= 90,
                    ModelType.PveHostage => s.Condition is >= 15 and <= 90,
                    ModelType.PveZombie => s.Condition == Patterns.ZombieLine,
                    _ => false,
                },
            };
            if (!ok) breaches.Add($"{id}: mode {m}, condition {s.Condition}, {faces} faces");
            if (!ScoreModel.WindLevels.Any(w => w.Level == s.WindLevel)) breaches.Add($"{id}: wind level {s.WindLevel}");
        }
        NoBreaches(breaches);
    }

    [Fact]
    public void Star_thresholds_rise_and_hostage_and_zombie_stages_need_every_kill()
    {
        var breaches = new List<string>();
        foreach (var s in Shipped.Value)
        {
            // Versus stages match no case below, so their star scores are not checked.
            var (one, two, three) = (s.NeedScore1, s.NeedScore2, s.NeedScore3);
            switch (s.mModleType)
            {
                case ModelType.PveNormal or ModelType.PveLimit or ModelType.TutorialStage:
                    // The first star must need more than zero points and each further star more
                    // than the one before: 10/20/30 passes, 10/10/30 does not.
                    if (!(0 < one && one < two && two < three)) breaches.Add($"{s.StageSceneName}: stars {one}/{two}/{three}");
                    break;
                case ModelType.PveHostage or ModelType.PveZombie:
                    var needed = s.mModleType == ModelType.PveHostage ? TargetType.Terrorist : TargetType.Zombie;
                    // The score for killing each needed target once: hits to kill times the kind's
                    // coefficient, added up. Two targets of 2 hits at a coefficient of 5 would
                    // give 20, and then all three stars must be 20. A sum of zero means there is
                    // nothing to kill, which is a breach too.
                    int kill = s.mTargets.Where(t => t.mTargetType == needed)
                        .Sum(t => TargetKinds.ByPrefab(t.mPrefabName)!.HitsToKill(t.mHP) * TargetKinds.ByPrefab(t.mPrefabName)!.Coefficient);
                    // Only a full clear passes these stages, so one score says it all.
                    if (kill == 0 || one != kill || two != kill || three != kill)
                        breaches.Add($"{s.StageSceneName}: stars {one}/{two}/{three}, clearing scores {kill}");
                    break;
            }
        }
        NoBreaches(breaches);
    }

    [Fact]
    public void Motion_steps_take_time_and_loops_come_back_to_their_start()
    {
        var breaches = new List<string>();
        foreach (var s in Shipped.Value)
            foreach (var t in s.mTargets)
            {
                if (!t.HasMotion) continue;
                string where = $"{s.StageSceneName}/{t.mID}";
                // Sums of the shifts and turns over the whole step list, used after the loop to
                // see where the target ends up.
                var move = Vector3.Zero;
                var turn = Vector3.Zero;
                foreach (var step in t.mOnceAnimationList!)
                {
                    // A step of no length would finish in the frame it starts, and a loop of them never yields.
                    if (step.Duration <= 0.05f) breaches.Add($"{where}: a step of {step.Duration} s");
                    if (step.animation_Pos_Type is not (Animation_Pos_Type.JingZhi or Animation_Pos_Type.PingYi or Animation_Pos_Type.TiaoYue)
                        || !Enum.IsDefined(step.animation_Rot_Type) || !Enum.IsDefined(step.animation_Sca_Type))
                        breaches.Add($"{where}: a step kind that does not play");
                    // A step of kind JingZhi moves nothing, so a shift left in its record is not
                    // added.
                    if (step.animation_Pos_Type != Animation_Pos_Type.JingZhi) move += step.AP_Pos;
                    if (step.animation_Rot_Type == Animation_Rot_Type.ZhouXuanZhuan)
                    {
                        turn += step.AR_Rot;
                        // Larger turns have to be split into steps: 270 degrees in one step would
                        // end in the same pose as 90 the other way. A full turn can be written as
                        // four steps of 90, which pass here and add up to 360 for the loop check.
                        if (MathF.Abs(step.AR_Rot.X) >= 180 || MathF.Abs(step.AR_Rot.Y) >= 180 || MathF.Abs(step.AR_Rot.Z) >= 180)
                            breaches.Add($"{where}: a turn of 180 degrees or more goes the short way round");
                    }
                    if (step.animation_Sca_Type == Animation_Sca_Type.SuoFang && (step.AS_Sca.X <= 0 || step.AS_Sca.Y <= 0 || step.AS_Sca.Z <= 0))
                        breaches.Add($"{where}: scales to {step.AS_Sca}");
                }
                // Looping motions must end where they began. A motion that plays once is allowed
                // for zombies only, and must bring them to a z below the stage's condition: with a
                // condition of 2, a zombie starting at z 20 needs shifts that add up to less than
                // -18.
                if (t.mCircleType == CircleType.Loop)
                {
                    // The small allowance takes up rounding in the summed steps; a drift would
                    // otherwise grow with each round of the loop.
                    if (move.Length() > 0.05f) breaches.Add($"{where}: loop drifts by {move}");
                    // Whole turns count as no turn, since the remainder of 360, -360 or 720 by 360
                    // is zero.
                    if (MathF.Abs(turn.X % 360) + MathF.Abs(turn.Y % 360) + MathF.Abs(turn.Z % 360) > 0.5f)
                        breaches.Add($"{where}: loop turns by {turn}");
                }
                else if (t.mTargetType == TargetType.Zombie && t.mLocalPosition.Z + move.Z >= s.Condition)
                    breaches.Add($"{where}: the zombie stops at z {t.mLocalPosition.Z + move.Z}, short of {s.Condition}");
                else if (t.mTargetType != TargetType.Zombie) breaches.Add($"{where}: a motion that plays once");
            }
        NoBreaches(breaches);
    }

    [Fact]
    public void Every_target_stands_where_the_shooter_can_see_and_reach_it()
    {
        var breaches = new List<string>();
        using var host = new HeadlessHost();
        foreach (var s in Shipped.Value)
        {
            // Place the targets as the battle links them: under their parents, local poses from the records.
            var root = host.World.CreateObject("StageRoot");
            // Objects by target id. Every object is made before any is linked, so a parent can be
            // looked up whatever its place in the list.
            var objects = new Dictionary<int, SceneObject>();
            foreach (var t in s.mTargets) objects[t.mID] = host.World.CreateObject(t.mPrefabName ?? "", root);
            foreach (var t in s.mTargets)
            {
                var o = objects[t.mID];
                // Linking comes before the local pose is set, so the values from the record are
                // taken in the parent's space.
                if (t.mFatherNodeID > 0) o.Transform.SetParent(objects[t.mFatherNodeID].Transform, false);
                o.Transform.LocalPosition = t.mLocalPosition;
                o.Transform.LocalEulerAngles = t.mLoaclEulerAngles;
                o.Transform.LocalScale = t.mLocalScale;
            }
            foreach (var t in s.mTargets)
            {
                // World position, read only after the whole stage is linked, so a carried target
                // includes its parent's position, turn and scale.
                var start = objects[t.mID].Transform.Position;
                // The places to check: the start, then the end of each step that shifts the
                // target.
                var points = new List<Vector3> { start };
                if (t.HasMotion)
                {
                    var at = start;
                    foreach (var step in t.mOnceAnimationList!)
                    {
                        if (step.animation_Pos_Type == Animation_Pos_Type.JingZhi) continue;
                        at += step.AP_Pos;
                        // The jump height lifts only the checked point and is not carried on. From
                        // y 1, a level step with a jump of 2 is checked at y 3, and the next step
                        // still starts from y 1.
                        points.Add(at + new Vector3(0, step.AP_Jump_Height, 0));
                    }
                }
                bool zombie = t.mTargetType == TargetType.Zombie;
                foreach (var p in points)
                {
                    // Rise per unit of distance, seen from the eye: a target at y 4.75 and z 10
                    // gives 0.35, just at the upper limit. A z of zero gives no exception in float
                    // division, and the distance test below rejects such a point.
                    float elevation = (p.Y - Eye.Y) / p.Z;
                    // The width allowed grows with distance: at z 10, x may be up to 3.5 to either
                    // side. Zombies may come as near as 1.5, where even a point at ground height
                    // is steeply below the eye, so the lower elevation limit is not applied to
                    // them.
                    bool inView = p.Z >= (zombie ? 1.5f : 5f) && MathF.Abs(p.X) <= 0.3f * p.Z + 0.5f && p.Y >= -0.01f
                        && elevation <= 0.35f && (zombie || elevation >= -0.16f);
                    // One breach per target is enough, so its remaining points are skipped.
                    if (!inView) { breaches.Add($"{s.StageSceneName}/{t.mID} {t.mPrefabName}: out of view at {p}"); break; }
                }
            }
            // All stages share one world, so this stage's objects are removed before the next is
            // built.
            root.Destroy();
        }
        NoBreaches(breaches);
    }

    [Fact]
    public void Campaigns_mix_their_modes_and_get_harder()
    {
        var breaches = new List<string>();
        foreach (int first in new[] { 1001, 2001 })
        {
            // Keeps the hundred ids of one campaign, still in id order from the shared list.
            var campaign = Shipped.Value.Where(s => int.Parse(s.StageSceneName) is var id && id >= first && id < first + 100).ToList();
            int Count(ModelType m) => campaign.Count(s => s.mModleType == m);
            if (Count(ModelType.PveLimit) < 15 || Count(ModelType.PveHostage) < 5 || Count(ModelType.PveZombie) < 5)
                breaches.Add($"{first}: too few time-limit, hostage or zombie stages");
            int firstSpecial = campaign.FindIndex(s => s.mModleType is ModelType.PveHostage or ModelType.PveZombie);
            // The index counts from zero, so 5 is level 6. When no such stage exists the index is
            // -1, which is reported here as well.
            if (firstSpecial < 5) breaches.Add($"{first}: a hostage or zombie stage before level 6");

            float Mean(IEnumerable<NewStageData> stages, Func<NewStageData, float> f) => stages.Average(f);
            // Mean z of the targets without a parent; a carried target's position is relative to
            // its parent and would pull the mean down.
            float FaceDistance(NewStageData s) => s.mTargets.Where(t => t.mFatherNodeID <= 0).Average(t => t.mLocalPosition.Z);
            var opening = campaign.Take(20).ToList();
            // Skipping 80 of a hundred stages leaves the last twenty, as many as in the opening
            // group.
            var closing = campaign.Skip(80).ToList();
            // A rise alone is not enough: an opening mean of 1.5 needs a closing mean above 2.5.
            // The distance check below asks for more than 5 in the same way.
            if (Mean(closing, s => s.WindLevel) <= Mean(opening, s => s.WindLevel) + 1) breaches.Add($"{first}: the wind does not rise");
            if (Mean(closing, FaceDistance) <= Mean(opening, FaceDistance) + 5) breaches.Add($"{first}: the targets do not move back");
            if (campaign.Count(s => s.mTargets.Any(t => t.HasMotion)) < 40) breaches.Add($"{first}: too few stages with moving targets");
            if (campaign.Count(s => s.mTargets.Any(t => t.mFatherNodeID > 0)) < 10) breaches.Add($"{first}: too few stages with carried targets");
            if (campaign.Count(s => s.mTargets.Any(t => t.mTargetType == TargetType.ForbiddenPierce)) < 10) breaches.Add($"{first}: too few breakables");
        }
        NoBreaches(breaches);
    }

    /// <summary>
    /// The clocks and zombie paces come from the skill bot's play in the game (an average hand's
    /// wins there are what the design aims at; the quick score model misjudges them), so the
    /// model is only asked whether a good player can win. Winning in the game itself is shown by
    /// the skill bot's tests.
    /// </summary>
    [Fact]
    public void Hostage_and_zombie_stages_can_be_won_by_a_good_player()
    {
        var breaches = new List<string>();
        // Built afresh because the score model plays a design, which the loaded stage data does
        // not carry.
        foreach (var built in StageCatalogue.Build())
        {
            var d = built.Design;
            if (d.Mode is not (ModelType.PveHostage or ModelType.PveZombie)) continue;
            float good = ScoreModel.WinRate(d, ScoreModel.Good, 400, 11);
            // The good player must win at least 85 in 100 of the model's plays.
            if (good < 0.85f) breaches.Add($"{d.Id}: wins good {good:P0}");
        }
        NoBreaches(breaches);
    }
}
