using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantrel.Battle;
using Vantrel.Content.Battle;
using Vantrel.Content.Shooter;
using Vantrel.Data;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scene;
using Vantrel.Engine.UI;
using Vantrel.Frame;

namespace Vantrel.Bench;

/// <summary>
/// One battle frame (update only, headless) of an arrow-limit stage built from the shipped
/// battle and shot content, in the two busiest moments of a shot: the bow held at full draw
/// while the finger drags the aim (shooter poll, weapon and scene cameras, arm and bow
/// animations, breath loop), and an arrow in flight (look-ahead ray, trail, follow camera).
/// Goal: under 0.3 ms and 0 bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class BattleFrameWhileAimingAndInFlightBench
{
    private HeadlessHost _host = null!;
    private GameMain _game = null!;
    private PlayerAuthority _shooter = null!;
    private float _wiggle = 2f;

    [GlobalSetup]
    public void StartBattle()
    {
        string resources = Path.Combine(FindRepo(), "src", "Vantrel", "Resources");
        ReadTable.LoadText = path => File.Exists(Path.Combine(resources, path + ".txt")) ? File.ReadAllText(Path.Combine(resources, path + ".txt")) : null;
        BowC.ReadForm("bow");
        ArrowC.ReadForm("arrow");
        AimC.ReadForm("aim");
        WindLevelC.ReadForm("WindLevel");

        _host = new HeadlessHost();
        var world = _host.World;
        var root = world.CreateObject("GameMain");
        _game = root.AddComponent<GameMain>();
        var data = root.AddComponent<GameDataCenter>();
        root.AddComponent<Config>();
        root.AddComponent<BattleStates>();
        var ui = world.CreateObject("NewUIManager");
        world.CreateObject(NewUIManager.WidthCanvasName, ui).AddComponent<Canvas>();
        world.CreateObject(NewUIManager.HeightCanvasName, ui).AddComponent<Canvas>();
        ui.AddComponent<NewUIManager>();
        BattleContent.Register(world.Resources);
        ShotContent.Register(world.Resources);
        _host.Step();

        // A face far down the range, so one arrow stays in the air for three seconds.
        data.CurStageData = new NewStageData
        {
            StageSceneName = "bench", mModleType = ModelType.PveNormal, newStageMapName = "pkScene_meadow",
            Condition = 1000, NeedScore1 = 100000, NeedScore2 = 100000, NeedScore3 = 100000, WindLevel = 1,
            mTargets =
            {
                new TargetData
                {
                    mPrefabName = "pkTarget_face10", mID = 1, mTargetType = TargetType.Normal, mHP = 9999,
                    mLocalPosition = new Vector3(0, 1.3f, 60f), mLocalScale = Vector3.One,
                },
            },
        };
        _game.ChangeState(EGameStateType.BattleResourceLoading);
        if (!_host.StepUntil(() => BattleManager.Instance?.CurModel?.CurAuthority is { IsDraw: true, NockedArrow: not null }, 1200))
            throw new InvalidOperationException("the battle never came into play");
        _shooter = BattleManager.Instance!.CurModel!.CurAuthority!;
    }

    [GlobalCleanup]
    public void Drop() => _host.Dispose();

    [IterationSetup(Target = nameof(FrameWhileAiming))]
    public void DrawAndAim()
    {
        ReadyForNextArrow();
        _host.Input.Press(new Vector2(270, 300));
        if (!_host.StepUntil(() => _shooter.mEquipsCamera is { IsTouch: true }, 600)) throw new InvalidOperationException("no full draw");
        // Settle every first-time cost of the held bow before measuring.
        for (int i = 0; i < 30; i++) FrameWhileAiming();
        if (_shooter.CurArmAnimator is not { IsFullDraw: true }) throw new InvalidOperationException("the bow is not held at full draw");
    }

    [IterationCleanup(Target = nameof(FrameWhileAiming))]
    public void LetDown()
    {
        _shooter.StopDraw();
        _host.Input.Release();
        _host.Step(2);
    }

    [Benchmark, InvocationCount(200)]
    public void FrameWhileAiming()
    {
        // A finger that keeps moving a little each way: every frame is a drag.
        _wiggle = -_wiggle;
        _host.Input.MoveBy(new Vector2(_wiggle, _wiggle * 0.5f));
        _host.Step();
    }

    [IterationSetup(Target = nameof(FrameWithArrowInFlight))]
    public void Loose()
    {
        ReadyForNextArrow();
        _host.Input.Press(new Vector2(270, 300));
        if (!_host.StepUntil(() => _shooter.mEquipsCamera is { IsTouch: true }, 600)) throw new InvalidOperationException("no full draw");
        var arrow = _shooter.NockedArrow;
        _host.Input.Release();
        _host.Step(10);
        if (arrow is not { CurArrowStage: ArrowState.Fly }) throw new InvalidOperationException("the arrow is not in flight");
        _flying = arrow;
    }

    private ArrowLogic? _flying;

    [IterationCleanup(Target = nameof(FrameWithArrowInFlight))]
    public void StillFlying()
    {
        if (_flying is not { CurArrowStage: ArrowState.Fly }) throw new InvalidOperationException("the arrow landed inside the measured frames");
    }

    [Benchmark, InvocationCount(100)]
    public void FrameWithArrowInFlight() => _host.Step();

    /// <summary>Steps through the rest of a flight, the hit and the follow camera's hold until the next arrow is nocked.</summary>
    private void ReadyForNextArrow()
    {
        if (!_host.StepUntil(() => _shooter.IsDraw && _shooter.NockedArrow != null && _game.CurGameStateType == EGameStateType.Gameing, 1200))
            throw new InvalidOperationException("the next arrow never came");
    }

    private static string FindRepo()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Vantrel.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("repository root not found");
    }

    /// <summary>The battle states' entry steps, as the game's state table runs them.</summary>
    private sealed class BattleStates : Component
    {
        private EGameStateType _current = EGameStateType.Login;

        protected internal override void OnTick()
        {
            var game = GameMain.Instance;
            if (game == null || game.CurGameStateType == _current) return;
            _current = game.CurGameStateType;
            if (_current == EGameStateType.BattleResourceLoading)
                PoolManager.Instance.GetPrefab("pkBattleManager", Object, PrefabType.Item, (o, _) => o.GetComponent<BattleManager>()!.Init(), null);
            else if (_current == EGameStateType.BattleDataInit)
                BattleManager.Instance?.InitBattleData();
        }
    }
}
