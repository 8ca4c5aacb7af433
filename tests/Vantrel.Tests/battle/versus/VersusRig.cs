using System.Numerics;
using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.Frame;
using Vantrel.Tests.Data;

namespace Vantrel.Tests.Battle.Versus;

/// <summary>
/// A head-to-head battle on a <see cref="BattleWorld"/>: the shipped arenas and personas, a
/// save for the statistics, the arena chosen as the arena menu does, and the mode's hooks
/// registered as the HUD does. Shots of either side can be played as their arrows report to
/// the mode: in flight, then landed with a ring.
/// </summary>
internal sealed class VersusRig : IDisposable
{
    public readonly BattleWorld B;
    public readonly List<int> Clock = new();
    public readonly List<(int Id, int Total, int Ring)> Hits = new();
    public readonly List<List<PB_LimitData>> Settlements = new();
    public int Winds;

    public VersusRig(int stageId, Action<PvpFieldData>? tune = null)
    {
        B = new BattleWorld();
        var tables = ReadTable.LoadText;
        ReadTable.LoadText = TableTexts.Shipped;
        PvpFieldInfoC.ReadForm("pvpFieldInfo");
        AiInfoC.ReadForm("aiInfo");
        ReadTable.LoadText = tables;
        B.World.FindObject("GameMain")!.AddComponent<SaveManager>();
        B.Host.Step();
        Arena = PvpFieldInfoC.mPvpFields.Values.First(r => r.stageID == stageId);
        tune?.Invoke(Arena);
        Assert.NotNull(B.UseStage(stageId.ToString()));
        B.Data.mCurPvpFieldData = Arena;
        SaveManager.inst!.RandomAIInfo();
    }

    public PvpFieldData Arena { get; }
    public ModelPvpLimitOffLine Race => (ModelPvpLimitOffLine)B.Mode!;
    public ModelPvpRoundOffLine Sets => (ModelPvpRoundOffLine)B.Mode!;
    public PvpRoundStorageInfo SetRecord => SaveManager.inst!.mPlayerPvpRoundStorage!.GetPlayerPvpLimitInfo(Arena.stageID);

    // The set match's hooks.
    public readonly List<int> SetCounts = new();
    public readonly List<RoundHit> RoundHits = new();
    public readonly List<RoundChangeShoot> Turns = new();
    public readonly List<RoundSettlement> SetResults = new();
    public readonly List<List<RoundGameSettlement>> Finals = new();
    /// <summary>Turns whose shot clock has started (its first tick shows the arena's timer − 1).</summary>
    public int TurnsStarted;
    public PlayerAuthority Local => B.Mode!.CurAuthority!;
    public PlayerAI AI => ((ModelPvpOffLineBase)B.Mode!).CurAI!;
    public EGameStateType State => B.Game.CurGameStateType;
    public PvpLimitStorageInfo RaceRecord => SaveManager.inst!.mPlayerPvpLimitStorage!.GetPlayerPvpLimitInfo(Arena.stageID);

    /// <summary>Starts the race and stops at the battle data to register the hooks, then steps into play.</summary>
    public VersusRig PlayRace()
    {
        B.StartBattle();
        Assert.True(B.StepUntilEntered(EGameStateType.BattleDataInit), "no BattleDataInit; log:\n" + B.LogText());
        var race = Race;
        race.RegisterCountDownUI(Clock.Add);
        race.RegisterHitRingUI(r => { var l = (PB_LimitData)r; Hits.Add((l.mPlayerID, l.mCurRingTotal, l.mCurRing)); });
        race.RegisterGameSettlementUI(list => Settlements.Add(list.ToList()));
        race.RegisterChangeWindUI(_ => Winds++);
        Assert.True(B.StepUntilEntered(EGameStateType.Gameing), "no Gameing; log:\n" + B.LogText());
        return this;
    }

    /// <summary>Starts the set match and stops at the battle data to register the hooks, then steps into play.</summary>
    public VersusRig PlaySets(IReadOnlyList<int>? aiRings = null)
    {
        B.StartBattle();
        Assert.True(B.StepUntilEntered(EGameStateType.BattleDataInit), "no BattleDataInit; log:\n" + B.LogText());
        var sets = Sets;
        if (aiRings != null)
        {
            var plan = (AIModleRound)AI.CurAIModle!;
            plan.mArrowRings.Clear();
            plan.mArrowRings.AddRange(aiRings);
        }
        sets.RegisterRoundCount(SetCounts.Add);
        sets.RegisterCountDown(t => { Clock.Add(t); if (t == Arena.timer - 1) TurnsStarted++; });
        sets.RegisterRoundHit(RoundHits.Add);
        sets.RegisterChangeShoot(Turns.Add);
        sets.RegisterRoundSettlement(SetResults.Add);
        sets.RegisterGameSettlement(l => Finals.Add(l.ToList()));
        sets.RegisterChangeWindUI(_ => Winds++);
        Assert.True(B.StepUntilEntered(EGameStateType.Gameing), "no Gameing; log:\n" + B.LogText());
        return this;
    }

    /// <summary>A local shot as the shooter makes it: the mode told, the follow camera on the arrow, the arrow landing with <paramref name="ring"/>.</summary>
    public void LocalShot(int ring)
    {
        var arrow = Loose(Local);
        B.Mode!.Shoot(Local);
        B.Mode.ArrowCamera!.Init(Local, arrow.Transform, 10f, arrow.Transform.Position + Vector3.UnitZ * 10f, 20f, null);
        Land(Local, ring);
    }

    /// <summary>Puts a test arrow of <paramref name="player"/> in flight.</summary>
    public ArrowLogic Loose(PlayerBase player)
    {
        var arrow = B.World.CreateObject("TestArrow", player.Object).AddComponent<ArrowLogic>();
        arrow.CurArrowStage = ArrowState.Fly;
        player.mCurArrow = arrow;
        return arrow;
    }

    /// <summary>The player's flying arrow lands with <paramref name="ring"/>.</summary>
    public void Land(PlayerBase player, int ring)
    {
        if (player.NockedArrow is { } arrow) arrow.CurArrowStage = ArrowState.Death;
        B.Mode!.ShootHit(player, ring);
    }

    public void Shoot(PlayerBase player, int ring)
    {
        Loose(player);
        Land(player, ring);
    }

    public bool StepUntilSettled(int maxFrames = 600) => B.Host.StepUntil(() => Settlements.Count > 0, maxFrames);

    public void Dispose() => B.Dispose();
}
