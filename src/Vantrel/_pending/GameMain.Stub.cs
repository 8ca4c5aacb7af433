namespace Vantrel.Frame;

// Temporary: the state broadcast the UI manager listens to, until the game-state owner lands.
public class GameMain : Singleton<GameMain>
{
    public static event ChangeGameStateEventHandler? ChangeGameStateEvent;

    public EGameStateType CurGameStateType { get; private set; }

    public void ChangeState(EGameStateType state)
    {
        CurGameStateType = state;
        ChangeGameStateEvent?.Invoke(state);
    }
}
