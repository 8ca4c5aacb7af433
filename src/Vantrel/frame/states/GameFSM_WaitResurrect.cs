using Vantrel.Battle;
using Vantrel.Screens.Lobby;

namespace Vantrel.Frame;

/// <summary>
/// A stage is lost with a continue possible: with none left the battle ends; otherwise the
/// continue offer opens (2.6 s later on arrow-limit stages, at the next frame on time-limit
/// and hostage stages) and its answer resumes the battle or ends it.
/// </summary>
public sealed class GameFSM_WaitResurrect : GameFSMBase
{
    /// <summary>Delay of the offer on arrow-limit stages, so the last arrow's result is seen first.</summary>
    public const float ArrowLimitDelay = 2.6f;

    public float mDelayedTimer = 3f;
    public bool mResurrect;

    protected override void Enter()
    {
        mResurrect = false;
        var manager = BattleManager.Instance;
        if (manager == null || manager.mCurResurrectCount < 1)
        {
            ChangeState(EGameStateType.GameOver);
            return;
        }
        var model = GameDataCenter.Instance?.mModelType ?? ModelType.Test;
        switch (model)
        {
            case ModelType.PveNormal: mDelayedTimer = ArrowLimitDelay; break;
            case ModelType.PveLimit:
            case ModelType.PveHostage: mDelayedTimer = 0f; break;
            default:
                World.Log.Warning("Resurrect: mode " + model + " has no continue offer; it opens at once.");
                mDelayedTimer = 0f;
                break;
        }
        mResurrect = true;
    }

    protected override void Tick()
    {
        if (!mResurrect) return;
        mDelayedTimer -= FrameDelta;
        if (mDelayedTimer >= 0f) return;
        mResurrect = false;
        var ui = NewUIManager.Instance;
        if (ui == null) { World.Log.Error("Resurrect: no UI manager; the battle ends without an offer."); ChangeState(EGameStateType.GameOver); return; }
        ui.AddUI("pkUISupplyPanel", ui.Object, UiType.Cell, SupplyPanelCallBack, null);
    }

    private void SupplyPanelCallBack(SceneObject instance, object?[]? args)
    {
        var panel = instance.GetComponent<UISupplePanel>();
        if (panel == null) { World.Log.Error("Resurrect: '" + instance.Name + "' has no continue offer."); return; }
        var model = GameDataCenter.Instance?.mModelType ?? ModelType.Test;
        panel.Init(model == ModelType.PveNormal ? ShopType.Arrow : ShopType.Timer, ResurrectCall);
    }

    /// <summary>The offer's answer: a granted continue adds arrows or seconds and resumes; a refused one ends the battle.</summary>
    public void ResurrectCall(bool granted, int amount)
    {
        if (granted)
        {
            var manager = BattleManager.Instance;
            if (manager == null) World.Log.Error("Resurrect: no battle manager to resume.");
            else manager.GameResurrect(amount);
            ChangeState(EGameStateType.Gameing);
        }
        else ChangeState(EGameStateType.GameOver);
    }
}
