using System.Numerics;
using Vantrel.Battle;
using Vantrel.Content.Battle;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scene;
using Vantrel.Tests.Battle.Stage;

namespace Vantrel.Tests.Content.Battle;

/// <summary>The shipped stages, read once, and the way a battle lays their targets out.</summary>
internal static class BattleStages
{
    public static readonly Vector3 Eye = new(0, 1.25f, 0);

    public static readonly Lazy<List<NewStageData>> Shipped = new(() =>
    {
        using var host = new HeadlessHost();
        using var manager = new StageDataManager(StageFiles.ShippedKey, StageFiles.Load);
        var list = new List<NewStageData>();
        foreach (var id in StageFiles.Ids())
        {
            var s = manager.LoadStageData(id, null);
            if (s != null) list.Add(s);
        }
        list.Sort((a, b) => int.Parse(a.StageSceneName).CompareTo(int.Parse(b.StageSceneName)));
        return list;
    });

    /// <summary>A headless world with every battle template registered.</summary>
    public static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        BattleContent.Register(host.World.Resources);
        return host;
    }

    /// <summary>
    /// Builds a stage's targets as the mode does: each asset under the stage root at its record's
    /// local pose, then moved under its parent target. Returns the records with their objects.
    /// </summary>
    public static List<(TargetData Record, SceneObject Object)> BuildTargets(World world, NewStageData stage, SceneObject stageRoot)
    {
        var built = new List<(TargetData, SceneObject)>();
        foreach (var t in stage.mTargets)
        {
            var o = world.Resources.Instantiate(BattleContent.ItemFolder + t.mPrefabName, stageRoot)
                ?? throw new InvalidOperationException($"no template for {t.mPrefabName}");
            built.Add((t, o));
        }
        foreach (var (t, o) in built)
        {
            if (t.mFatherNodeID > 0)
                foreach (var (p, po) in built)
                    if (p.mID == t.mFatherNodeID) { o.Transform.SetParent(po.Transform, false); break; }
            o.Transform.LocalPosition = t.mLocalPosition;
            o.Transform.LocalEulerAngles = t.mLoaclEulerAngles;
            o.Transform.LocalScale = t.mLocalScale;
        }
        return built;
    }

    /// <summary>Every asset id the shipped stages name: targets, their shard sets and death effects, and the scenes.</summary>
    public static IEnumerable<string> NamedTemplatePaths()
    {
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var s in Shipped.Value)
        {
            paths.Add(BattleContent.SceneFolder + s.newStageMapName);
            foreach (var t in s.mTargets)
            {
                paths.Add(BattleContent.ItemFolder + t.mPrefabName);
                if (t.mDeathType == TargetDeathType.Broken) paths.Add(BattleContent.ItemFolder + t.mPrefabName + "chips");
                if (t.mDeathType == TargetDeathType.Effect)
                    paths.Add(BattleContent.EffectFolder + (t.mPrefabName!.Contains("pkTarget_big_plate") ? "pkTarget_big_plate_effect" : t.mPrefabName + "effect"));
            }
        }
        return paths;
    }
}
