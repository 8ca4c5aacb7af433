using Vantrel.Battle;
using Vantrel.Engine.Animation;
using Vantrel.Services;

namespace Vantrel.Frame;

/// <summary>
/// Base of the game states' behaviours: an entry step, a tick step every frame after the
/// frame of entry, and an exit step. The state table keeps one object per state for its whole
/// life, so fields carry over from one visit to the next.
/// </summary>
public abstract class GameFSMBase : StateBehaviour
{
    private bool _enteredThisEvaluation;

    /// <summary>The game's state owner on the table's object.</summary>
    protected GameMain? Game => Object.GetComponent<GameMain>();

    /// <summary>Scaled game time of this frame.</summary>
    protected float FrameDelta => World.Clock.DeltaTime;

    protected sealed override void OnEnter()
    {
        // The table ticks a state in the evaluation that enters it; timers here count from the next frame.
        _enteredThisEvaluation = true;
        if (Vantrel.Engine.Platform.StartupTrace.IsOn) Vantrel.Engine.Platform.StartupTrace.Mark("state " + GetType().Name + " entered");
        Enter();
    }

    protected sealed override void OnTick()
    {
        if (_enteredThisEvaluation) { _enteredThisEvaluation = false; return; }
        Tick();
    }

    protected sealed override void OnExit()
    {
        _enteredThisEvaluation = false;
        Exit();
    }

    protected virtual void Enter() { }
    protected virtual void Tick() { }
    protected virtual void Exit() { }

    /// <summary>Asks the state owner for a new state.</summary>
    protected void ChangeState(EGameStateType type)
    {
        var game = Game;
        if (game == null) { World.Log.Error("GameFSM: no GameMain to change the state to " + type); return; }
        game.ChangeState(type);
    }

    /// <summary>Sends an attribution event with an empty map (dropped before telemetry exists).</summary>
    protected static void SendAttribution(EAttributionDottingType type) =>
        GameDotting.Instance?.SetAttributionDotting(type, new Dictionary<string, string>());

    /// <summary>The running mode's settlement; a missing battle is logged and the step dropped.</summary>
    protected void SettleCurrentMode()
    {
        var mode = BattleManager.Instance?.CurModel;
        if (mode == null) { World.Log.Warning("GameFSM: no battle mode to settle in state " + State.Name); return; }
        mode.GameSettlement();
    }
}
