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
/// rig, the shooter, the panels and the sounds stay the tests' own): every stage builds, its
/// faces measure as the stage design counts, play starts and everything goes back to the pool;
/// every target that breaks or bursts does so with its shards and effects and leaves nothing behind.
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

    [Theory]
    [MemberData(nameof(ShippedIds))]
    public void Every_shipped_stage_builds_plays_and_clears_with_the_shipped_objects(string id)
    {
        using var b = World();
        b.UseStage(id);
        b.StartBattle();
        Assert.True(b.StepUntilEntered(EGameStateType.BattleDataInit), b.LogText());
        foreach (var (record, o) in b.Mode!.mDicPrefabs)
        {
            var kind = TargetKinds.ByPrefab(record.mPrefabName)!;
            var target = o.GetComponent<TargetDriver>()!.mTarget!;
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
        b.Host.StepSeconds(1f);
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
}
