using Vantrel.Battle;

namespace Vantrel.Screens.Lobby;

/// <summary>The HUD of arrow-limit stages ("pkUIPVENormalFightPanel").</summary>
public sealed class UIPVEArrowLimitFightPanel : UIPVEBase
{
    public ModelPveNormal? mCurGameModel;

    public void Init()
    {
        mCurGameModel = BattleManager.Instance?.CurModel as ModelPveNormal;
        InitBase(ModelType.PveNormal, mCurGameModel);
        mCurGameModel?.RegisterResetArrowSumUI(AddArrowInTheGame);
        RequestStrip();
    }
}

/// <summary>What the clocked HUDs share: the strip's timer follows the stage's count-down.</summary>
public abstract class UIPVEClockedFightPanel<TModel> : UIPVEBase where TModel : ModelPveClocked
{
    public TModel? mCurGameModel;

    protected abstract ModelType Kind { get; }

    public void Init()
    {
        mCurGameModel = BattleManager.Instance?.CurModel as TModel;
        InitBase(Kind, mCurGameModel);
        RequestStrip();
    }

    public override void AddEventAction()
    {
        if (mPveMission != null) mCurGameModel?.RegisterCountDownUI(mPveMission.ReflashTimer);
    }
}

/// <summary>The HUD of time-limit stages ("pkUIPVETimeLimitFightPanel").</summary>
public sealed class UIPVETimeLimitFightPanel : UIPVEClockedFightPanel<ModelPveLimit>
{
    protected override ModelType Kind => ModelType.PveLimit;
}

/// <summary>The HUD of hostage stages ("pkUIPVEHostageFightPanel").</summary>
public sealed class UIPVEHostageFightPanel : UIPVEClockedFightPanel<ModelPveHostage>
{
    protected override ModelType Kind => ModelType.PveHostage;
}

/// <summary>The HUD of zombie stages ("pkUIPVEZombieFightPanel"): an endless arrow count.</summary>
public sealed class UIPVEZombieFightPanel : UIPVEBase
{
    public ModelPveZombie? mCurGameModel;

    public void Init()
    {
        mCurGameModel = BattleManager.Instance?.CurModel as ModelPveZombie;
        InitBase(ModelType.PveZombie, mCurGameModel);
        RequestStrip();
    }
}
