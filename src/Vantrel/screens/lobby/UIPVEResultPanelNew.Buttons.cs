/*
 * Carries out what follows a stage result: leaving for the lobby, paying the prize, retrying,
 * asking for a rating and logging the finished game. A button passes its own scene object to
 * BtnClick, which compares it with the button fields; _answered, cleared by Init, blocks further
 * taps once one has led away. The winning exits save stars through WinAction and coins through
 * Pay, using the starCount and Reward that Init worked out. RateUs and EndGameDotting are called
 * from Init instead of by a tap.
 */
using Vantrel.Services;

namespace Vantrel.Screens.Lobby;

// The five buttons, the rate-us prompt and the end-of-game event.
public sealed partial class UIPVEResultPanelNew
{
    public const string RateUsText = "If the game is not bad, please give it a good review.";

    /// <summary>The one tap handler of Next, Double, both MENU buttons and Retry.</summary>
    public void BtnClick(SceneObject? control)
    {
        var save = SaveManager.inst;
        // Cleared ahead of the guard, so even an ignored tap clears it. The result does not
        // change, since Init has already copied the flag into this panel.
        if (save != null) save.IsLeaveInTheGame = false;
        if (control == null || _answered) return;
        var game = GameMain.Instance;
        var audio = AudioManager.inst;
        if (control == Btn_FailMenu?.Object)
        {
            _answered = true;
            game?.ChangeState(EGameStateType.Lobby);
            Attribution(EAttributionDottingType.click_menu_in_failed_screen);
            audio?.CreateAudio(AudioEnum.pkaudio_uiButton);
        }
        else if (control == Btn_Next?.Object || control == Btn_SuccessMenu?.Object)
        {
            // MENU on the success page leaves like Next: the stars and the plain prize are kept.
            _answered = true;
            game?.ChangeState(EGameStateType.Lobby);
            WinAction();
            if (control == Btn_Next?.Object) Attribution(EAttributionDottingType.click_next);
            audio?.CreateAudio(AudioEnum.pkaudio_uiButton);
            Pay(Reward);
        }
        else if (control == Btn_RVDouble?.Object)
        {
            // Set before the video starts, so a tap on Next or MENU while it runs cannot pay as
            // well.
            _answered = true;
            game?.ChangeState(EGameStateType.Lobby);
            WinAction();
            audio?.CreateAudio(AudioEnum.pkaudio_uiButton);
            // Copied because the answer may come late, and Init sets Reward back to 0 for the next
            // result.
            int prize = Reward;
            bool paid = false;
            void Answer(bool watched)
            {
                // The ad flow answers once; a second answer would pay again.
                if (paid) return;
                paid = true;
                // A prize of 50 pays 100 after a watched video and 50 otherwise.
                Pay(watched ? 2 * prize : prize);
            }
            var ads = AdsLogic.Instance;
            if (ads == null) { World.Log.Error("UIPVEResultPanelNew: no ad flow; the plain prize is paid."); Answer(false); }
            else ads.ShowAds(EAdsSourceType.PVE_GetDouble, AdsLogic.EAdsType.RV, Answer);
        }
        else if (control == Btn_ReTry?.Object)
        {
            Attribution(EAttributionDottingType.click_retry);
            var player = save?.playerData;
            // With a life the flash covers the way back into the stage; the tap is used up.
            // With none the out-of-lives panel opens, and Retry stays available after it closes.
            if (player != null && player.NowHP > 0) _answered = true;
            UIPVEShowMissionDataPanel.StartStage(EGameStateType.BattleRetry, FlashCallBack, UIPVEShowMissionDataPanel.NoLifeCallBack);
        }
    }

    /// <summary>
    /// Adds to the saved balance by writing the new total. A prize of 0, as for a stage with no
    /// coin entry, writes nothing.
    /// </summary>
    private static void Pay(int amount)
    {
        var save = SaveManager.inst;
        var player = save?.playerData;
        if (save == null || player == null || amount <= 0) return;
        save.SetPlayerMoney(player.PlayerMoney + amount);
    }

    private static void Attribution(EAttributionDottingType type) =>
        GameDotting.Instance?.SetAttributionDotting(type, new Dictionary<string, string>());

    /// <summary>Saves the stars of the level and opens the next one (a replay never loses stars).</summary>
    public void WinAction()
    {
        var save = SaveManager.inst;
        int level = GameDataCenter.Instance?.GetNowPVELevelID() ?? 0;
        // The level falls back to 0 without game data, and nothing is saved then.
        if (save == null || level < 1) return;
        if (nowMode == NowPveNewMode.Adventure)
        {
            // Winning level 12 with 2 stars writes 2 for level 12 and 0 for level 13; the second
            // entry is what opens the next level.
            save.ChallengeAdventureMissionDataChange(level, starCount);
            save.ChallengeAdventureMissionDataChange(level + 1, 0);
        }
        else
        {
            save.ChallengeMissionDataChange(level, starCount);
            save.ChallengeMissionDataChange(level + 1, 0);
        }
    }

    private void FlashCallBack(SceneObject obj, object?[]? args) =>
        obj.GetComponent<UICutscenesPanel>()?.InitToStart(RetryBattle, 1.5f, 1f);

    /// <summary>
    /// Handed to the cutscene by FlashCallBack, so the stage restarts when the cutscene calls back,
    /// not at the tap.
    /// </summary>
    private void RetryBattle()
    {
        NewUIManager.Instance?.RemvoeCurFullRootUI();
        GameMain.Instance?.ChangeState(EGameStateType.BattleRetry);
    }

    /// <summary>
    /// Asks for a rating by the number of plays, unless GetIsRate is already non-zero. With a
    /// threshold of 5, play 4 asks nothing and play 5 always asks. From play 6 on it asks only if
    /// no prompt date was signed today and none was shown in this sign-in.
    /// </summary>
    private void RateUs()
    {
        var save = SaveManager.inst;
        if (save == null || save.GetIsRate() != 0) return;
        int n = save.GetPlayerPlayStateCount();
        int at = ConstConfig.mData.evaluateStageSum;
        if (n == at)
        {
            OpenRateUs();
            save.SetRateUsSignDate();
        }
        else if (n > at && !save.IsLastSignedToday() && !save.IsRateUSInThisSign)
        {
            save.SetIsRateUSInThisSign();
            save.SetRateUsSignDate();
            OpenRateUs();
        }
    }

    private void OpenRateUs()
    {
        var ui = NewUIManager.Instance;
        if (ui == null) return;
        ui.AddUI(UIPVEShowMissionDataPanel.TipAsset, Object, Object, Frame.UiType.Top, (obj, _) =>
            obj.GetComponent<UICommonTipPanel>()?.Init("Rate Us", "\"" + RateUsText + "\"", "Praise", OpenStore, true), null);
    }

    /// <summary>
    /// Choosing "Praise" counts as rated as soon as the page is opened; no review is waited for.
    /// </summary>
    private void OpenStore()
    {
        string page = World.Settings.GetString("store.host", "") + World.Settings.GetString("store.detailsPath", "");
        World.Platform.Urls.Open(page + "?id=com.vantrel.game");
        SaveManager.inst?.SetIsRateUs();
    }

    /// <summary>
    /// The values go out as a bare array without names, so their order is their only meaning and
    /// must stay as it is.
    /// </summary>
    private void EndGameDotting()
    {
        var player = SaveManager.inst?.playerData;
        var data = GameDataCenter.Instance;
        int level = player?.GetPlayerLevel() ?? 1;
        var values = new object?[]
        {
            player == null ? "" : player.NowChooseBow + "-" + player.NowChooseArrow + "-" + player.NowChooseAim,
            data?.CurPveMode ?? NowPveNewMode.None,
            data?.CurStageID ?? NowStageID,
            0,
            mCurRingTotal,
            LevelUpC.GetLevelExp(level),
            level,
        };
        GameDotting.Instance?.SendLog(EGameDottingType.EndGame, values);
    }
}
