// Temporary: the game-state owner is being built on its own branch; this file goes when it is merged.
namespace Vantrel.Frame;

public sealed class GameMain : Singleton<GameMain>
{
    [ThreadStatic] private static ChangeGameStateEventHandler? s_changeGameState;

    public static event ChangeGameStateEventHandler ChangeGameStateEvent
    {
        add => s_changeGameState += value;
        remove => s_changeGameState -= value;
    }

    public static int ChangeGameStateListenerCount => s_changeGameState?.GetInvocationList().Length ?? 0;

    public EGameStateType mStateType = EGameStateType.Login;

    public EGameStateType CurGameStateType => mStateType;

    protected override void OnDestroyed()
    {
        var live = Instance;
        if (live == null || ReferenceEquals(live, this)) s_changeGameState = null;
    }

    /// <summary>Stores the state, tells the listeners; the entry steps run later (the state table's work).</summary>
    public void ChangeState(EGameStateType type)
    {
        mStateType = type;
        var listeners = s_changeGameState;
        if (listeners == null) return;
        foreach (var d in listeners.GetInvocationList())
        {
            try { ((ChangeGameStateEventHandler)d)(type); }
            catch (Exception e) { World.Log.Error("GameMain: a listener of the state change to " + type + " failed: " + e); }
        }
    }
}
