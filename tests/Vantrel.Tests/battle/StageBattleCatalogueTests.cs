using System.Numerics;
using Vantrel.Battle;
using Vantrel.Engine.Scene;
using Vantrel.Frame;
using Vantrel.Tests.Battle.Stage;

namespace Vantrel.Tests.Battle;

[Collection(BattleCollection.Name)]
public class StageBattleCatalogueTests
{
    public static TheoryData<string> ShippedIds() => StageCatalogueTests.ShippedIds();

    /// <summary>
    /// The whole road of a shipped stage: built from the pool, every target under its parent at
    /// its record's pose with its behaviour, its faces and its layer; after the ready cue every
    /// target with steps moves through them; the clean-up gives every object back.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedIds))]
    public void Every_shipped_stage_builds_its_battle_moves_and_clears(string id)
    {
        using var b = new BattleWorld(frameDelta: 1f / 30f);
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
        }
        Assert.True(b.StepUntilEntered(EGameStateType.Gameing), b.LogText());
        Assert.Equal(faces, b.Manager!.mTargetManager.mTargets.Count);

        var moving = entries.Where(e => e.Key.HasMotion).Select(e => (e.Key, Ani: e.Value.GetComponent<lTargetAnimation>()!)).ToList();
        float firstSteps = moving.Count == 0 ? 0f : moving.Max(m => m.Key.mOnceAnimationList![0].Duration);
        b.Host.StepSeconds(firstSteps + 0.2f);
        foreach (var (record, ani) in moving)
        {
            Assert.True(ani.Is_Moving, $"{id} target {record.mID} does not move");
            Assert.True(ani.StepsDone >= 1, $"{id} target {record.mID} has not finished its first step");
        }

        b.FinishBattle();
        Assert.Empty(b.BattleObjectsInUse());
        Assert.Empty(b.Errors());
        Assert.Empty(b.Warnings());
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");
}
