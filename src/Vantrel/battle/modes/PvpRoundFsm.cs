using Vantrel.Engine.Animation;

namespace Vantrel.Battle;

/// <summary>What the set match's turn states share: the mode on the machine's object.</summary>
public abstract class PvpRoundFsmBase : StateBehaviour
{
    private ModelPvpRoundOffLine? _mode;

    protected ModelPvpRoundOffLine? Mode => _mode ??= Object.GetComponent<ModelPvpRoundOffLine>();

    /// <summary>Logs the state's line and plays its camera move, the one for who shoots first.</summary>
    protected void EnterWith(string line, ERoundAniType playerFirst, ERoundAniType opponentFirst)
    {
        var mode = Mode;
        if (mode == null) return;
        World.Log.Info(line);
        mode.PlayAni(mode.mAuthorityIsPrior ? playerFirst : opponentFirst);
    }
}

/// <summary>The match begins: the camera sweeps in to the first shooter.</summary>
public sealed class PvpRoundFsmInit : PvpRoundFsmBase
{
    protected override void OnEnter() => EnterWith("进入 回合制-初始状态", ERoundAniType.MyIndex1, ERoundAniType.EnemyIndex4);
}

/// <summary>A turn of the local player.</summary>
public sealed class PvpRoundFsmPlayer : PvpRoundFsmBase
{
    protected override void OnEnter() => EnterWith("进入 回合制-玩家状态", ERoundAniType.MyIndex3, ERoundAniType.EnemyIndex5);
}

/// <summary>A turn of the computer opponent.</summary>
public sealed class PvpRoundFsmEnemy : PvpRoundFsmBase
{
    protected override void OnEnter() => EnterWith("进入 回合制-敌人状态", ERoundAniType.MyIndex2, ERoundAniType.EnemyIndex6);
}

/// <summary>
/// A set ends: the set points are given at once, and a second later the match goes on with
/// the next set or ends — as soon as one side has at least 2 points and more than the other,
/// at the latest after the third set.
/// </summary>
public sealed class PvpRoundFsmSettlement : PvpRoundFsmBase
{
    public const float Pause = 1f;

    public float mTimer;
    public bool mIsDecided;

    protected override void OnEnter()
    {
        var mode = Mode;
        if (mode == null) return;
        World.Log.Info("进入 回合制-结算状态");
        mode.SetEnd();
    }

    protected override void OnTick()
    {
        var mode = Mode;
        if (mode == null || mIsDecided) return;
        mTimer += DeltaTime;
        if (mTimer <= Pause) return;
        mIsDecided = true;
        mode.AfterSetEnd();
    }

    protected override void OnExit()
    {
        mTimer = 0f;
        mIsDecided = false;
    }
}
