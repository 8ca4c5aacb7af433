using System.Numerics;
using Vantrel.Battle;
using Vantrel.Content.Battle;
using Vantrel.Engine.Physics;
using Vantrel.Frame;
using Vantrel.StageGen.Design;
using Vantrel.Tests.Battle;
using Vantrel.Tests.Battle.Stage;

namespace Vantrel.Tests.Content.Battle;

/// <summary>
/// The battle run on the shipped objects instead of the battle tests' plain ones (the camera
/// rig, the shooter, the panels and the sounds stay the tests' own): every stage builds with its
/// targets in place, its faces measure as the stage design counts, its moving targets move, play
/// runs and everything goes back to the pool; every target that breaks or bursts does so with
/// its shards and effects and leaves nothing behind.
/// </summary>
[Collection(BattleCollection.Name)]
public class ShippedContentBattleTests
{
    public static TheoryData<string> ShippedIds() => StageCatalogueTests.ShippedIds();

    private static BattleWorld World()
    {
        var b = new BattleWorld(frameDelta: 1f / 30f);
        BattleContent.Register(b.World.Resources);
        return b;
    }

    /// <summary>
    /// The whole road of a shipped stage: built from the pool, every target under its parent at
    /// its record's pose with its behaviour, its faces and its layer, each root face as wide as
    /// the stage design counts on; after the ready cue every target with steps moves through
    /// them; play runs on and the clean-up gives every object back.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedIds))]
    public void Every_shipped_stage_builds_its_battle_moves_plays_and_clears(string id)
    {
        using var b = World();
        var stage = b.UseStage(id)!;
        b.StartBattle();
        Assert.True(b.StepUntilEntered(EGameStateType.BattleDataInit), b.LogText());

        var mode = b.Mode!;
        var entries = mode.mDicPrefabs;
        Assert.Equal(stage.mTargets.Count, entries.Count);
        int faces = 0;
        foreach (var (record, o) in entries)
        {
            var expectedParent = record.mFatherNodeID > 0 ? entries.Single(e => e.Key.mID == record.mFatherNodeID).Value : mode.StageRoot;
            Assert.Same(expectedParent, o.Parent);
            AssertNear(record.mLocalPosition, o.Transform.LocalPosition, $"{id} target {record.mID} position");
            AssertNear(record.mLocalScale, o.Transform.LocalScale, $"{id} target {record.mID} scale");
            var target = o.GetComponent<TargetDriver>()!.mTarget;
            Assert.NotNull(target);
            Assert.Equal(record.mTargetType, target.CurType);
            Assert.True(target.IsLive);
            Assert.Equal(record.mHP, target.mHP);
            Assert.Equal((int)(record.mIsPierce ? GameLayerType.Pierce : GameLayerType.Impenetrable), o.Layer);
            // A carrier lists the faces of the targets riding on it too; each face belongs to
            // the target it sits on, which is the carrier or one of its riders.
            foreach (var face in target.mTargetScores)
                Assert.True(ReferenceEquals(target, face.GetTarget) || face.GetTarget!.Object.Transform.IsChildOf(target.Transform), $"{id} target {record.mID}: a face of another target");
            faces += target.mTargetScores.Count(f => ReferenceEquals(target, f.GetTarget));

            var kind = TargetKinds.ByPrefab(record.mPrefabName)!;
            foreach (var face in target.mTargetScores)
            {
                if (face.Object != o || face.mTargetScoreType == TargetScoreType.Non) continue;
                // The root face measures the width the stage design gives the kind, at the target's scale.
                float expected = kind.Width * face.Transform.LossyScale.X / (int)face.mTargetScoreType * 0.5f;
                Assert.True(MathF.Abs(face.mRingWidth - expected) <= 0.035f * face.Transform.LossyScale.X,
                    $"{id} {record.mPrefabName}: ring width {face.mRingWidth:F3}, the design counts on {expected:F3}");
            }
        }
        Assert.True(b.StepUntilEntered(EGameStateType.Gameing), b.LogText());
        Assert.Equal(faces, b.Manager!.mTargetManager.mTargets.Count);

        var moving = entries.Where(e => e.Key.HasMotion).Select(e => (e.Key, Ani: e.Value.GetComponent<lTargetAnimation>()!)).ToList();
        float firstSteps = moving.Count == 0 ? 0f : moving.Max(m => m.Key.mOnceAnimationList![0].Duration);
        float played = firstSteps + 0.2f;
        b.Host.StepSeconds(played);
        foreach (var (record, ani) in moving)
        {
            Assert.True(ani.Is_Moving, $"{id} target {record.mID} does not move");
            Assert.True(ani.StepsDone >= 1, $"{id} target {record.mID} has not finished its first step");
        }
        // Play runs for a second at least before the battle is cleared.
        if (played < 1f) b.Host.StepSeconds(1f - played);

        b.FinishBattle();
        Assert.Empty(b.BattleObjectsInUse());
        Assert.Empty(b.Errors());
        Assert.Empty(b.Warnings());
    }

    public static TheoryData<string> StagesWithEveryDeath()
    {
        // The first stage that holds each breaking, bursting or toppling target.
        var data = new TheoryData<string>();
        var wanted = new HashSet<string>(TargetKinds.All.Where(k => k.Death is TargetDeathType.Broken or TargetDeathType.Effect or TargetDeathType.Down).Select(k => k.Prefab));
        foreach (var s in BattleStages.Shipped.Value)
        {
            bool adds = false;
            foreach (var t in s.mTargets) adds |= wanted.Remove(t.mPrefabName!);
            if (adds) data.Add(s.StageSceneName);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(StagesWithEveryDeath))]
    public void Every_target_dies_with_its_shards_or_burst_and_leaves_nothing_in_use(string id)
    {
        using var b = World();
        b.UseStage(id);
        b.PlayToGameing();
        var targets = b.Mode!.mDicPrefabs.Select(e => e.Value.GetComponent<TargetDriver>()!.mTarget!).Where(t => t.mTargetScores.Count > 0).ToList();
        foreach (var t in targets)
            for (int hit = 0; hit < 60 && t.IsLive; hit++)
            {
                var face = t.mTargetScores[0];
                face.GetCurHitRing(1, face.Transform.Position);
            }
        Assert.All(targets.Where(t => t.mData.mHP < TargetKinds.Immortal && t.CurType != TargetType.Non), t => Assert.False(t.IsLive, $"{t.Object.Name} lives"));
        b.Host.StepSeconds(0.2f);
        foreach (var t in targets.Where(t => !t.IsLive))
        {
            // A dead target is out of every ray's sight, and broken or burst ones are gone from view.
            Assert.Equal((int)GameLayerType.Death, t.Object.Layer);
            if (t.mData.mDeathType is TargetDeathType.Broken or TargetDeathType.Effect) Assert.Equal(Vector3.Zero, t.Transform.LocalScale);
        }
        b.Host.StepSeconds(3f);
        var pools = PoolManager.Instance.mPrefabPools;
        foreach (var (path, pool) in pools)
            if (pool.mPrefabType == PrefabType.Effect || path.EndsWith("chips", StringComparison.Ordinal))
                Assert.True(pool.mUseCount == 0, $"{path}: {pool.mUseCount} still in use 3 s after the deaths");
        b.FinishBattle();
        Assert.Empty(b.BattleObjectsInUse());
        Assert.Empty(b.Errors());
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");
}
