using Vantrel.Screens.Lobby;
using Vantrel.Screens.Versus;

namespace Vantrel.Frame;

/// <summary>
/// The lobby: the main menu with the screen of the last chosen mode (a campaign map, the
/// arena menu, or the mode choice), and the menu music. The main menu's callback asks for
/// <see cref="EGameStateType.LobbyFinish"/>; with an idle pre-created menu that happens inside
/// this entry step.
/// </summary>
public sealed class GameFSM_Lobby : GameFSMBase
{
    private static readonly object?[] ModeChoiceArgs = { true };
    private static readonly object?[] ReturnButtonArgs = { false };

    protected override void Enter()
    {
        World.Input.MultiTouchEnabled = false;
        var ui = NewUIManager.Instance;
        if (ui == null) World.Log.Error("Lobby: no UI manager; no lobby screen is opened.");
        else OpenScreens(ui, GameDataCenter.Instance?.NowMainMode ?? MainMenuType.Non);
        var audio = AudioManager.inst;
        if (audio != null) audio.PlayBGAudio("pkMenu");
    }

    private void OpenScreens(NewUIManager ui, MainMenuType mode)
    {
        switch (mode)
        {
            case MainMenuType.PVPLimit:
            case MainMenuType.PVPRound:
                ui.AddUI("pkUIMainMenuPanelNew", UIMatchType.Height, UiType.Top, ShowChallengeUI, ReturnButtonArgs);
                ui.AddUI("pkUIPVPMenuPanel", UIMatchType.Height, UiType.Full, PVPMenuCallBack, null);
                break;
            case MainMenuType.PVEAdventure:
                ui.AddUI("pkUIMainMenuPanelNew", UIMatchType.Height, UiType.Top, ShowChallengeUI, ReturnButtonArgs);
                ui.AddUI("pkUIPVEArenaChallengePanel", UIMatchType.Height, UiType.Full, ChallengeCallBack, new object?[] { NowPveNewMode.Adventure });
                break;
            case MainMenuType.PVEArenaGame:
                ui.AddUI("pkUIMainMenuPanelNew", UIMatchType.Height, UiType.Top, ShowChallengeUI, ReturnButtonArgs);
                ui.AddUI("pkUIPVEArenaChallengePanel", UIMatchType.Height, UiType.Full, ChallengeCallBack, new object?[] { NowPveNewMode.Arena });
                break;
            default:
                ui.AddUI("pkUIMainMenuPanelNew", UIMatchType.Height, UiType.Top, ShowChallengeUI, ModeChoiceArgs);
                break;
        }
    }

    /// <summary>The main menu exists: set it up, open the mode choice or show the return button, and finish the lobby.</summary>
    private void ShowChallengeUI(SceneObject instance, object?[]? args)
    {
        var menu = instance.GetComponent<UIMainMenuPanelNew>();
        if (menu == null) World.Log.Error("Lobby: '" + instance.Name + "' has no main menu.");
        else
        {
            menu.Init();
            if (args is { Length: > 0 } && args[0] is true) menu.BtnClickModeChoose();
            else menu.SetBtnReturnState(true);
        }
        ChangeState(EGameStateType.LobbyFinish);
    }

    private void PVPMenuCallBack(SceneObject instance, object?[]? args)
    {
        var menu = instance.GetComponent<UIPVPMenuPanel>();
        if (menu == null) { World.Log.Error("Lobby: '" + instance.Name + "' has no arena menu."); return; }
        menu.Restart(GameDataCenter.Instance?.NowMainMode ?? MainMenuType.Non);
    }

    private void ChallengeCallBack(SceneObject instance, object?[]? args)
    {
        var map = instance.GetComponent<UIPVEChallengePanel>();
        var data = GameDataCenter.Instance;
        if (map == null || data == null) { World.Log.Error("Lobby: '" + instance.Name + "' has no campaign map, or there is no game data."); return; }
        var mode = args is { Length: > 0 } && args[0] is NowPveNewMode m ? m : NowPveNewMode.Arena;
        var opening = MapOpening.From(data);
        map.Init(mode, MapState.InTheGame, opening.NowPlayID, opening.NewStarCount, opening.IsFaceToMove);
        data.IsPVETheNewLevel = false;
    }

    /// <summary>What the campaign map is told when the lobby reopens it after a stage.</summary>
    public readonly record struct MapOpening(int NowPlayID, int NewStarCount, bool IsFaceToMove)
    {
        public static MapOpening From(GameDataCenter data) => new(
            GameDataCenter.LevelOf(data.mPveLevelID),
            data.PVENowLevelStarCount,
            data.PVENowLevelStarCount != 0 && data.IsPVETheNewLevel);
    }
}
