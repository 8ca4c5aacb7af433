using Vantrel.Battle;

namespace Vantrel.Frame;

/// <summary>Every battle object has arrived: the battle manager sets up the battle's data (the ready cue).</summary>
public sealed class GameFSM_BattleDataInit : GameFSMBase
{
    protected override void Enter()
    {
        var manager = BattleManager.Instance;
        if (manager == null) { World.Log.Error("BattleDataInit: no battle manager."); return; }
        manager.InitBattleData();
    }
}
