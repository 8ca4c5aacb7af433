using Vantrel.Engine.Animation;

namespace Vantrel.Frame;

/// <summary>
/// Owner of the game state. <see cref="ChangeState"/> stores the state asked for, tells every
/// listener, then writes it to the state table's "StateType" parameter; the table leaves the
/// old state and enters the new one at its next evaluation, never inside the call. It sits on
/// the root scene's "GameMain" object with the state table.
/// </summary>
public sealed class GameMain : Singleton<GameMain>
{
    /// <summary>The state table's integer parameter.</summary>
    public const string StateParameter = "StateType";

    // One listener set per thread, like the single-instance slot, so one test's world never
    // hears another's broadcasts; it is emptied when the registered owner goes.
    [ThreadStatic] private static ChangeGameStateEventHandler? s_changeGameState;

    /// <summary>
    /// Raised with every state asked for. A raise calls the listeners as they were when it
    /// began: listeners may come and go during it, and one that fails does not stop the others.
    /// </summary>
    public static event ChangeGameStateEventHandler ChangeGameStateEvent
    {
        add => s_changeGameState += value;
        remove => s_changeGameState -= value;
    }

    /// <summary>Listeners currently subscribed (for checks).</summary>
    public static int ChangeGameStateListenerCount => s_changeGameState?.GetInvocationList().Length ?? 0;

    public StateMachine? mAni;
    public EGameStateType mStateType = EGameStateType.Login;
    public GameLanguage mSystemLanguage = GameLanguage.English;

    /// <summary>The last state asked for, which may not have been entered yet.</summary>
    public EGameStateType CurGameStateType => mStateType;

    /// <summary>The display language the text lookup reads.</summary>
    public GameLanguage CurLanguage
    {
        get => mSystemLanguage;
        set => mSystemLanguage = value;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        mSystemLanguage = GameLanguage.English;
        mAni = Object.GetComponent<StateMachine>();
        if (mAni == null) World.Log.Error("GameMain: no state table on '" + Object.Name + "'; state changes are only broadcast.");
        if (ReferenceEquals(Instance, this)) LanguageC.CurrentLanguage = CurrentLanguageOfRunningGame;
    }

    private static GameLanguage CurrentLanguageOfRunningGame() => Instance?.mSystemLanguage ?? GameLanguage.English;

    protected override void OnFirstTick()
    {
        var config = Config.Instance;
        if (config != null && config.mDebugerGUI) Object.GetOrAddComponent<DebugLogConsole>();
    }

    protected override void OnDestroyed()
    {
        var live = Instance;
        if (live == null || ReferenceEquals(live, this)) s_changeGameState = null;
    }

    /// <summary>Asks for a new game state: store, broadcast, then write what is stored (a listener's own request wins).</summary>
    public void ChangeState(EGameStateType type)
    {
        mStateType = type;
        var listeners = s_changeGameState;
        if (listeners != null)
        {
            Raise(listeners, type);
            type = mStateType;
        }
        mAni?.SetParameter(StateParameter, (int)type);
    }

    private void Raise(ChangeGameStateEventHandler listeners, EGameStateType type)
    {
        // The invocation list is a snapshot: changes made by listeners count from the next raise.
        foreach (var d in listeners.GetInvocationList())
        {
            try { ((ChangeGameStateEventHandler)d)(type); }
            catch (Exception e) { World.Log.Error("GameMain: a listener of the state change to " + type + " failed: " + e); }
        }
    }

    /// <summary>The memory clean: idle pooled instances past their lifetime, unused assets, then a full collection.</summary>
    public void ClearMemory()
    {
        PoolManager.Instance.TyrDestoryPrefab();
        World.Resources.UnloadUnused();
        World.Resources.CollectGarbage();
    }
}
