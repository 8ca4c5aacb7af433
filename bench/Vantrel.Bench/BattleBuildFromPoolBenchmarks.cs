using System.Numerics;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;
using Vantrel.Frame;

namespace Vantrel.Bench;

/// <summary>
/// Building the battle of the shipped stage with the most targets, from the battle manager's
/// start to the third load step (the moment the battle data can be set up), frames stepped as
/// the loader needs them. Cold: a fresh pool that makes every object; warm: a second battle of
/// the same stage with every object idle in the pool. Goals: under 20 ms cold, 5 ms warm.
/// The shipped stages hold at most eight targets; a made-up stage of 64 shows the headroom.
/// The assets are either plain stand-ins or the game's own content, registered as the root scene does.
/// </summary>
[MemoryDiagnoser]
public class BattleBuildFromPoolBenchmarks
{
    private NewStageData _largest = null!;
    private NewStageData _stage = null!;

    /// <summary>Targets of the stage built: 0 the largest shipped stage as it is, else that many copies of its targets.</summary>
    [Params(0, 64)]
    public int Targets { get; set; }

    /// <summary>Which assets the pool builds from: the plain stand-ins below or the game's authored content.</summary>
    [Params(BuildContent.Minimal, BuildContent.Real)]
    public BuildContent Content { get; set; }
    private HeadlessHost _host = null!;
    private GameMain _game = null!;
    private SceneObject _root = null!;

    [GlobalSetup]
    public void FindLargestStage()
    {
        string repo = FindRepo();
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(repo, "src", "Vantrel", "settings.json")));
        string key = settings.RootElement.GetProperty("stage").GetProperty("keyValue").GetString()!;
        string folder = Path.Combine(repo, "src", "Vantrel", "Resources", "StageData");
        using var host = new HeadlessHost();
        using var reader = new StageDataManager(key, path => File.ReadAllText(Path.Combine(folder, path["StageData/".Length..] + ".txt")));
        foreach (var file in Directory.GetFiles(folder, "*.txt"))
        {
            var stage = reader.LoadStageData(Path.GetFileNameWithoutExtension(file), null);
            if (stage != null && stage.mModleType != ModelType.Test && (_largest == null || stage.mTargets.Count > _largest.mTargets.Count)) _largest = stage;
        }
        _stage = Targets == 0 ? _largest : Widen(_largest, Targets);
        Console.WriteLine($"// stage {_stage.StageSceneName}: {_stage.mTargets.Count} targets, {_stage.mModleType}");
    }

    [IterationSetup(Target = nameof(BuildCold))]
    public void FreshWorld() => MakeWorld();

    [IterationSetup(Target = nameof(BuildWarm))]
    public void WarmWorld()
    {
        MakeWorld();
        Build();
        BattleManager.Instance!.ResouceClear();
        _host.Step(3);
    }

    [IterationCleanup]
    public void DropWorld() => _host.Dispose();

    [Benchmark, InvocationCount(1)]
    public int BuildCold() => Build();

    [Benchmark, InvocationCount(1)]
    public int BuildWarm() => Build();

    /// <summary>Asks for the battle manager as the loading state does and steps until the stage has loaded.</summary>
    private int Build()
    {
        // The state the loading entry would have asked for; the load is done when the battle asks for the next.
        _game.mStateType = EGameStateType.BattleResourceLoading;
        PoolManager.Instance.GetPrefab("pkBattleManager", _root, PrefabType.Item, (o, _) => o.GetComponent<BattleManager>()!.Init(), null);
        int frames = 0;
        while (_game.CurGameStateType != EGameStateType.BattleDataInit)
        {
            if (++frames > 600) throw new InvalidOperationException("the battle never loaded");
            _host.Step();
        }
        return frames;
    }

    /// <summary>The stage with its targets repeated, each copy a little farther off, parents kept within their copy.</summary>
    private static NewStageData Widen(NewStageData stage, int count)
    {
        var wide = new NewStageData
        {
            StageSceneName = stage.StageSceneName + "x" + count, mModleType = stage.mModleType, newStageMapName = stage.newStageMapName,
            Condition = stage.Condition, WindLevel = stage.WindLevel,
        };
        int n = stage.mTargets.Count;
        for (int i = 0; i < count; i++)
        {
            var t = stage.mTargets[i % n];
            int copy = i / n;
            t.mID += copy * 1000;
            if (t.mFatherNodeID > 0) t.mFatherNodeID += copy * 1000;
            else t.mLocalPosition += new Vector3(0, 0, copy * 2f);
            wide.mTargets.Add(t);
        }
        return wide;
    }

    private void MakeWorld()
    {
        _host = new HeadlessHost();
        var world = _host.World;
        _root = world.CreateObject("GameMain");
        _game = _root.AddComponent<GameMain>();
        var data = _root.AddComponent<GameDataCenter>();
        _root.AddComponent<Config>();
        var ui = world.CreateObject("NewUIManager");
        world.CreateObject("WidthCanvas", ui);
        world.CreateObject("HeightCanvas", ui);
        ui.AddComponent<NewUIManager>();
        if (Content == BuildContent.Real) RegisterRealContent(world);
        else RegisterTemplates(world, _stage);
        data.CurStageData = _stage;
    }

    /// <summary>The registrations the root scene makes for the battle, in its order.</summary>
    private static void RegisterRealContent(World world)
    {
        Vantrel.Content.FrameContent.Register(world);
        Vantrel.Content.Battle.BattleContent.Register(world.Resources);
        Vantrel.Content.Shooter.ShotContent.Register(world.Resources);
    }

    /// <summary>Plain stand-ins of the battle's assets: a ten-ring face for every target, four shards for every shard set.</summary>
    private static void RegisterTemplates(World world, NewStageData stage)
    {
        var r = world.Resources;
        r.Register("Prefabs/Item/pkBattleManager", (w, p) =>
        {
            var o = w.CreateObject("pkBattleManager", p);
            w.CreateObject("PlayerBrithManager", o).AddComponent<PlayerBrithManager>();
            o.AddComponent<BattleManager>();
            return o;
        });
        foreach (var (_, (mode, cameraPos, type)) in BattleManager.Modes)
        {
            r.Register("Prefabs/Logic/" + mode, (w, p) => { var o = w.CreateObject(mode, p); o.AddComponent(type); return o; });
            r.Register("Prefabs/Logic/" + cameraPos, (w, p) => { var o = w.CreateObject(cameraPos, p); o.AddComponent<CameraPosInfos>(); return o; });
        }
        r.Register("Prefabs/Logic/pkBattleCameraRoot", (w, p) => { var o = w.CreateObject("pkBattleCameraRoot", p); o.AddComponent<BattleCameraRoot>(); return o; });
        r.Register("Prefabs/Logic/PkArrowCamera", (w, p) => { var o = w.CreateObject("PkArrowCamera", p); o.AddComponent<ArrowCameraLogic>(); return o; });
        r.Register("Prefabs/Logic/pkBattleSceneWall", (w, p) =>
        {
            var o = w.CreateObject("pkBattleSceneWall", p);
            o.AddComponent<BoxCollider>().Size = new Vector3(400, 400, 0.1f);
            o.AddComponent<BattleSceneWall>();
            return o;
        });
        r.Register("Prefabs/Scene/" + stage.newStageMapName, (w, p) => w.CreateObject(stage.newStageMapName, p));
        r.Register("Prefabs/Item/pkPlayerAuthority", (w, p) => { var o = w.CreateObject("pkPlayerAuthority", p); o.AddComponent<PlayerAuthority>(); return o; });
        var face = MeshBuilder.Cylinder(0.5f, 0.05f, 24, Vector3.UnitZ);
        foreach (var record in stage.mTargets)
        {
            string name = record.mPrefabName!;
            r.Register("Prefabs/Item/" + name, (w, p) =>
            {
                var o = w.CreateObject(name, p);
                o.AddComponent<MeshRenderer>().Mesh = face;
                o.AddComponent<DiscCollider>().Thickness = 0.05f;
                o.AddComponent<TargetScore10>();
                return o;
            });
            r.Register("Prefabs/Item/" + name + "chips", (w, p) =>
            {
                var o = w.CreateObject(name + "chips", p);
                for (int i = 0; i < 4; i++) w.CreateObject("Shard" + i, o).AddComponent<BoxCollider>().Size = new Vector3(0.1f);
                o.AddComponent<Chips>();
                return o;
            });
        }
    }

    private static string FindRepo()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Vantrel.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("repository root not found");
    }
}

/// <summary>The assets a battle build is measured with.</summary>
public enum BuildContent
{
    /// <summary>Plain stand-ins: a ring face per target, four box shards per set.</summary>
    Minimal,
    /// <summary>The game's authored frame, battle and shot content.</summary>
    Real,
}
