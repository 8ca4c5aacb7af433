using Vantrel.Battle;
using Vantrel.Frame;

namespace Vantrel.Tests.Battle.Modes;

/// <summary>
/// Plays a campaign battle the way the shooter and its arrow report to the mode: an arrow is
/// put in flight, then it lands — on a score face (the face scores the ring and hurts its
/// target while the arrow still reads as flying, as the hit test does) or elsewhere — and the
/// mode's <see cref="ModelBase.ShootHit"/> gets the score. The follow camera's end is
/// <see cref="ModelBase.ArrowFlyFinish"/>, called by the test when it wants the next arrow.
/// </summary>
internal sealed class ModeShots
{
    public const int LocalPlayer = 1;

    private readonly BattleWorld _b;

    /// <summary>Every call of the mode's hooks, in order.</summary>
    public readonly List<int> Rings = new();
    public readonly List<int> Clock = new();
    public readonly List<int> ArrowsLeft = new();
    public readonly List<bool> Aims = new();
    public readonly List<PlayerBattleDataBase> Hits = new();
    public readonly List<PlayerBattleDataBase> Settlements = new();
    public int Winds;

    public ModeShots(BattleWorld b) => _b = b;

    public ModelBase Mode => _b.Mode!;
    public PlayerAuthority Shooter => Mode.CurAuthority!;
    public EGameStateType State => _b.Game.CurGameStateType;

    /// <summary>
    /// Starts the current stage and stops at the battle data, where the hooks are registered
    /// (as the HUD does when it opens), then steps into play.
    /// </summary>
    public ModeShots Play()
    {
        _b.StartBattle();
        Assert.True(_b.StepUntilEntered(EGameStateType.BattleDataInit), "no BattleDataInit; log:\n" + _b.LogText());
        var mode = Mode;
        mode.RegisterHitRingUI(r => { Hits.Add(r); Rings.Add(CurRing(r)); });
        mode.RegisterGameSettlementUI(Settlements.Add);
        mode.RegisterChangeWindUI(_ => Winds++);
        switch (mode)
        {
            case ModelPveNormal n: n.RegisterResetArrowSumUI(ArrowsLeft.Add); break;
            case ModelPveLimit l: l.RegisterCountDownUI(Clock.Add); break;
            case ModelPveHostage h: h.RegisterCountDownUI(Clock.Add); break;
            case ModelTutorialStage t: t.RegisterFindTargetState(Aims.Add); break;
        }
        Assert.True(_b.StepUntilEntered(EGameStateType.Gameing), "no Gameing; log:\n" + _b.LogText());
        return this;
    }

    /// <summary>Looses an arrow: the shooter's current arrow is in flight.</summary>
    public ArrowLogic Loose()
    {
        var arrow = _b.World.CreateObject("TestArrow", Shooter.Object).AddComponent<ArrowLogic>();
        arrow.CurArrowStage = ArrowState.Fly;
        Shooter.mCurArrow = arrow;
        return arrow;
    }

    /// <summary>The flying arrow lands with <paramref name="ring"/> (a miss is 0).</summary>
    public void Land(int ring)
    {
        if (Shooter.CurLifeArrow is { } arrow) arrow.CurArrowStage = ArrowState.Death;
        Mode.ShootHit(Shooter, ring);
    }

    /// <summary>
    /// The flying arrow strikes the centre of target <paramref name="index"/>'s first face: the
    /// face scores it and hurts the target during the flight, then the arrow lands with that score.
    /// </summary>
    public int LandOn(int index)
    {
        var target = Mode.mDicPrefabs[index].Value.GetComponent<TargetDriver>()!.mTarget!;
        var face = target.mTargetScores[0];
        int ring = face.GetCurHitRing(LocalPlayer, face.Transform.Position);
        Land(ring);
        return ring;
    }

    /// <summary>A whole shot: loose, land with <paramref name="ring"/>, and (while play goes on) the next arrow.</summary>
    public void Shoot(int ring)
    {
        Loose();
        Land(ring);
        _b.Host.Step();
        if (State == EGameStateType.Gameing) Mode.ArrowFlyFinish(Shooter);
    }

    /// <summary>Steps until the settlement hook has run; false if it does not come.</summary>
    public bool StepUntilSettled(int maxFrames = 600) => _b.Host.StepUntil(() => Settlements.Count > 0, maxFrames);

    /// <summary>Accepts the continue offer as its yes does: the continue, then play.</summary>
    public void AcceptContinue(int amount)
    {
        _b.Manager!.GameResurrect(amount);
        _b.Game.ChangeState(EGameStateType.Gameing);
        Assert.True(_b.StepUntilEntered(EGameStateType.Gameing));
    }

    private static int CurRing(PlayerBattleDataBase r) => r switch
    {
        PB_pveNormalData n => n.mCurRing,
        PB_pveLimitData l => l.mCurRing,
        PB_pveHostageData h => h.mCurRing,
        PB_pveZombieData z => z.mCurRing,
        _ => int.MinValue,
    };
}
