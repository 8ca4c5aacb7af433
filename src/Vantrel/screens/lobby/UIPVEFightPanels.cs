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

/// <summary>The HUD of time-limit stages ("pkUIPVETimeLimitFightPanel").</summary>
public sealed class UIPVETimeLimitFightPanel : UIPVEBase
{
    public ModelPveLimit? mCurGameModel;

    public void Init()
    {
        mCurGameModel = BattleManager.Instance?.CurModel as ModelPveLimit;
        InitBase(ModelType.PveLimit, mCurGameModel);
        RequestStrip();
    }

    public override void AddEventAction()
    {
        if (mPveMission != null) mCurGameModel?.RegisterCountDownUI(mPveMission.ReflashTimer);
    }
}

/// <summary>The HUD of hostage stages ("pkUIPVEHostageFightPanel").</summary>
public sealed class UIPVEHostageFightPanel : UIPVEBase
{
    public ModelPveHostage? mCurGameModel;

    public void Init()
    {
        mCurGameModel = BattleManager.Instance?.CurModel as ModelPveHostage;
        InitBase(ModelType.PveHostage, mCurGameModel);
        RequestStrip();
    }

    public override void AddEventAction()
    {
        if (mPveMission != null) mCurGameModel?.RegisterCountDownUI(mPveMission.ReflashTimer);
    }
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
