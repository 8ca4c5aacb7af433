using Vantrel.Battle;
using Vantrel.Engine.Scene;
using Vantrel.Frame;

namespace Vantrel.Tests.Battle;

/// <summary>
/// The battle states' entry steps as the game's state table runs them: a state asked for is
/// entered at the next tick of this component (never inside the request), asking again for
/// the current state starts nothing, and the entry steps call the battle manager.
/// </summary>
internal sealed class BattleStateDriver : Component
{
    public const float SettlementDelay = 0.8f;

    private EGameStateType _current = EGameStateType.Login;
    private float _settleIn = -1f;

    /// <summary>Every state entered, with the game time of the entry.</summary>
    public readonly List<(EGameStateType State, double Time)> Entered = new();

    public EGameStateType Current => _current;

    protected override void OnTick()
    {
        var game = GameMain.Instance;
        if (game == null) return;
        if (game.CurGameStateType != _current)
        {
            _current = game.CurGameStateType;
            Entered.Add((_current, World.Clock.Time));
            Enter(_current);
            return;
        }
        if (_current == EGameStateType.GameOver && _settleIn >= 0f)
        {
            _settleIn -= World.Clock.DeltaTime;
            if (_settleIn <= 0f) { _settleIn = -1f; BattleManager.Instance?.CurModel?.GameSettlement(); }
        }
    }

    private void Enter(EGameStateType state)
    {
        switch (state)
        {
            case EGameStateType.BattleResourceLoading:
                PoolManager.Instance.GetPrefab("pkBattleManager", Object, PrefabType.Item,
                    (o, _) => o.GetComponent<BattleManager>()!.Init(), null);
                break;
            case EGameStateType.BattleDataInit:
                BattleManager.Instance?.InitBattleData();
                break;
            case EGameStateType.GameOver:
                _settleIn = SettlementDelay;
                break;
            case EGameStateType.GameExit:
                BattleManager.Instance?.CurModel?.GameSettlement();
                break;
            case EGameStateType.BattleResourceClear:
                BattleManager.Instance?.ResouceClear();
                break;
        }
    }
}
