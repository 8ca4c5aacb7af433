using Vantrel.Battle;
using Vantrel.Services;

namespace Vantrel.Frame;

/// <summary>
/// A battle begins: multi-touch on, the battle manager from the pool under the game's
/// object, then its set-up with the stage in the shared game state. The retry state runs
/// this same behaviour, so a retried stage loads exactly as a new one does.
/// </summary>
public sealed class GameFSM_BattleResourceLoading : GameFSMBase
{
    private readonly PrefabCallback _battleManagerCallBack;

    public GameFSM_BattleResourceLoading() { _battleManagerCallBack = BattleManagerCallBack; }

    protected override void Enter()
    {
        World.Input.MultiTouchEnabled = true;
        // A retried stage is torn down and built again behind the flash, which fades on its own
        // clock: the spinner shows that the stage is on its way until play starts.
        if (GameMain.Instance?.CurGameStateType == EGameStateType.BattleRetry) BattleLoadingHold.Begin();
        PoolManager.Instance.GetPrefab("pkBattleManager", Object, PrefabType.Item, _battleManagerCallBack, null);
        SendAttribution(EAttributionDottingType.game_start);
    }

    private void BattleManagerCallBack(SceneObject instance, object?[]? args)
    {
        var manager = instance.GetComponent<BattleManager>();
        if (manager == null) { World.Log.Error("BattleResourceLoading: '" + instance.Name + "' has no battle manager."); return; }
        manager.Init();
    }
}
