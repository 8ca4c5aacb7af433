using Vantrel.Battle;
using Vantrel.Services;

namespace Vantrel.Frame;

/// <summary>The battle is over: its objects go back to the pool, the end is reported and memory is cleaned.</summary>
public sealed class GameFSM_BattleResourceClear : GameFSMBase
{
    protected override void Enter()
    {
        World.Rendering.RestsIdlePictures = false;
        var manager = BattleManager.Instance;
        if (manager == null) World.Log.Error("BattleResourceClear: no battle manager to clear.");
        else manager.ResouceClear();
        SendAttribution(EAttributionDottingType.game_finish);
        Game?.ClearMemory();
    }
}
