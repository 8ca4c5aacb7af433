using Vantrel.Engine.Animation;
using Vantrel.Frame;

namespace Vantrel.Content;

public static partial class RootScene
{
    /// <summary>Id of the resting state after a battle is cleared; it has no game-state value.</summary>
    public const int BattleResourceFinishId = -1;

    /// <summary>
    /// The game-state table: one state per game state (their values are the ids), the resting
    /// state after a cleared battle, and the ways between them. "StateType" is read as a level:
    /// a value written from a state with no way out for it is ignored, and writing the current
    /// state's own value starts nothing, so repeated requests (several end checks asking for
    /// GameOver, the out-of-lives panel asking twice for a retry) start a state once.
    /// </summary>
    public static StateGraph BuildGameStateGraph()
    {
        var g = new StateGraph("GameState").AddInteger(GameMain.StateParameter, (int)EGameStateType.Login);
        var login = g.AddState(nameof(EGameStateType.Login), (int)EGameStateType.Login).With<GameFSM_Login>();
        var lobby = g.AddState(nameof(EGameStateType.Lobby), (int)EGameStateType.Lobby).With<GameFSM_Lobby>();
        var loading = g.AddState(nameof(EGameStateType.BattleResourceLoading), (int)EGameStateType.BattleResourceLoading).With<GameFSM_BattleResourceLoading>();
        var gameing = g.AddState(nameof(EGameStateType.Gameing), (int)EGameStateType.Gameing).With<GameFSM_Gameing>();
        var gameOver = g.AddState(nameof(EGameStateType.GameOver), (int)EGameStateType.GameOver).With<GameFSM_GameOver>();
        var gameExit = g.AddState(nameof(EGameStateType.GameExit), (int)EGameStateType.GameExit).With<GameFSM_GameExit>();
        var clear = g.AddState(nameof(EGameStateType.BattleResourceClear), (int)EGameStateType.BattleResourceClear).With<GameFSM_BattleResourceClear>();
        var dataInit = g.AddState(nameof(EGameStateType.BattleDataInit), (int)EGameStateType.BattleDataInit).With<GameFSM_BattleDataInit>();
        var resurrect = g.AddState(nameof(EGameStateType.Resurrect), (int)EGameStateType.Resurrect).With<GameFSM_WaitResurrect>();
        // A retry loads the same stage's battle again, exactly as a new battle is loaded.
        var retry = g.AddState(nameof(EGameStateType.BattleRetry), (int)EGameStateType.BattleRetry).With<GameFSM_BattleResourceLoading>();
        var lobbyFinish = g.AddState(nameof(EGameStateType.LobbyFinish), (int)EGameStateType.LobbyFinish).With<GameFSM_LobbyFinish>();
        var finish = g.AddState("BattleResourceFinish", BattleResourceFinishId).With<GameFSM_BattleResourceFinish>();
        g.Initial = login;

        Way(g, login, lobby);
        Way(g, login, loading);
        Way(g, lobby, lobbyFinish);
        Way(g, lobbyFinish, loading);
        Way(g, loading, dataInit);
        Way(g, retry, dataInit);
        // A battle that cannot be built sends the player back to the lobby from its loading.
        Way(g, loading, lobby);
        Way(g, retry, lobby);
        Way(g, dataInit, gameing);
        Way(g, gameing, resurrect);
        Way(g, gameing, gameOver);
        Way(g, gameing, gameExit);
        Way(g, resurrect, gameOver);
        Way(g, resurrect, gameing);
        Way(g, gameOver, clear);
        Way(g, gameExit, clear);
        // After the clean the table rests until the lobby or a retry is asked for; a request
        // that came while it was clearing is taken straight from the clearing state.
        Way(g, clear, lobby);
        Way(g, clear, retry);
        g.AddTransition(clear, finish);
        Way(g, finish, lobby);
        Way(g, finish, retry);
        return g;
    }

    internal static void Way(StateGraph g, StateDef from, StateDef to) =>
        g.AddTransition(from, to).WhenEqual(GameMain.StateParameter, to.Id);
}
