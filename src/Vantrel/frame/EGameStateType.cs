namespace Vantrel.Frame;

/// <summary>The game states; there is no value 3.</summary>
public enum EGameStateType
{
    Login = 0,
    Lobby = 1,
    BattleResourceLoading = 2,
    Gameing = 4,
    GameOver = 5,
    GameExit = 6,
    BattleResourceClear = 7,
    BattleDataInit = 8,
    Resurrect = 9,
    BattleRetry = 10,
    LobbyFinish = 11,
}

public delegate void ChangeGameStateEventHandler(EGameStateType state);
