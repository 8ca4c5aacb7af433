/*
 * Pays out the reward centre's coins and moves the panel between its pages. A tap enters at
 * Btn_Click: the free coins are paid there and then, while a video cell only records ClickType and
 * Award and asks for a video, whose answer arrives in adCallBack. IsVideoPending ties the two
 * halves together: AskVideo sets it, adCallBack clears it, and taps are refused in between.
 * IsTopUpOffered does the same for the extra video offered after a free collection. Apart from
 * this, MidnightTick compares the stored video day with the clock each second and starts the new
 * day.
 */
using System.Globalization;
using Vantrel.Services;

namespace Vantrel.Screens.Meta;

// Collecting: the free coins, the video cells, the "Once more!" page, the reward page and the
// count-down to the next video day.
public sealed partial class UIRewardCenterPanel
{
    public void Btn_Click(UIRewardCellItem cell)
    {
        // One video at a time: ClickType and Award belong to the request under way.
        if (IsVideoPending || IsClosing || !cell.IsClickable || cell.Model == null) return;
        ClickType = cell.type;
        Award = cell.Model.award;
        var save = Save;
        var data = save?.playerData;
        if (save == null || data == null) return;
        // The free coins are paid at once. The collection time is stored before the cell reloads,
        // so the cell redraws as a count-down and no longer as collectable.
        if (cell.type == RewardType.Free)
        {
            var now = World.Platform.LocalClock.Now;
            save.SetRewardFreeTime(SaveDate.Format(now));
            if (Award > 0) save.SetPlayerMoney(data.PlayerMoney + Award);
            cell.ReloadView();
            if (WatchCointText != null) WatchCointText.Text = Coins(Award);
            IsTopUpOffered = true;
            ShowPage(RewardVideoPanel);
            HidePage(RewardFirstPannel);
            // The due time matches the cell's own count-down, as both use CooldownMinutes: with a
            // resetTimer of 0.5, coins taken at 10:15 are due at 10:45. Only the time of day is
            // passed on, not the date.
            var due = now.AddMinutes(UIRewardCellItem.CooldownMinutes(cell.Model));
            LocalNotificationManager._inst?.SetNotificationMessage(StrUtil.GetText("Time to collect free coins!"), due.Hour, due.Minute, due.Second, false);
            AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_uiButton);
            GameDotting.Instance?.SetAttributionDotting(EAttributionDottingType.award_click_free_coins, new Dictionary<string, string>());
            return;
        }
        // Nothing is stored or paid for a video cell here; that waits for a successful answer in
        // adCallBack.
        AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_uiPopUp);
        AskVideo();
        GameDotting.Instance?.SetAttributionDotting(EAttributionDottingType.award_click_get_rv, new Dictionary<string, string>
        {
            ["index"] = ((int)ClickType).ToString(CultureInfo.InvariantCulture),
        });
    }

    /// <summary>
    /// Callers set ClickType and Award first, because adCallBack reads them to decide what to pay.
    /// </summary>
    private void AskVideo()
    {
        // Set before the request, so that even an answer given during the call is accepted.
        IsVideoPending = true;
        AdsLogic.Request(EAdsSourceType.RewardCenter_RV, AdsLogic.EAdsType.RV, _adCallBack);
    }

    private static string Coins(int n) => n.ToString(CultureInfo.InvariantCulture) + " " + StrUtil.GetText("Coins");

    /// <summary>The "Once more!" page's watch button: the top-up video of the free coins just collected, asked for once.</summary>
    public void BtnClick_CoinRewardWatch()
    {
        if (!IsTopUpOffered || IsVideoPending) return;
        // Withdrawn before asking, so a second tap cannot ask for another video. The first page
        // stays hidden until adCallBack shows it or the coin page.
        IsTopUpOffered = false;
        HidePage(RewardVideoPanel);
        // Sends the answer to the top-up branch of adCallBack, which works out its payment from
        // the row and not from Award.
        ClickType = RewardType.Free;
        Award = FreeRow?.award ?? 0;
        AskVideo();
        AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_uiPopUp);
        GameDotting.Instance?.SetAttributionDotting(EAttributionDottingType.award_click_free_coins_rv, new Dictionary<string, string>());
    }

    public void BtnClick_CloseVideoReward()
    {
        IsTopUpOffered = false;
        HidePage(RewardVideoPanel);
        ShowPage(RewardFirstPannel);
        AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_uiBackWard);
    }

    /// <summary>The video's answer: pays once, only for a watched video, even when it comes after the screen closed.</summary>
    public void adCallBack(bool success)
    {
        if (!IsVideoPending)
        {
            World.Log.Warning("Reward centre: a video answer came with no video asked for; ignored.");
            return;
        }
        // Cleared before anything is paid, so a repeated answer stops at the check above.
        IsVideoPending = false;
        // Decides only whether pages and cells are redrawn; the payment below does not depend on
        // it.
        bool open = !IsClosing && Object.ActiveInHierarchy;
        if (!success)
        {
            if (open) ShowPage(RewardFirstPannel);
            return;
        }
        var save = Save;
        var data = save?.playerData;
        if (save == null || data == null) return;
        if (ClickType != RewardType.Free)
        {
            // Moves on to the next video cell: watching cell 2 passes 3, and a cell compares its
            // row's id with the stored index to draw itself as collected, current or later.
            save.SetRewardADIndex((int)ClickType + 1);
            if (Award > 0) save.SetPlayerMoney(data.PlayerMoney + Award);
            if (open)
            {
                RedrawCells();
                if (CoinCointText != null) CoinCointText.Text = Coins(Award);
                ShowPage(RewardCoinPanel);
                HidePage(RewardFirstPannel);
            }
            GameDotting.Instance?.SetAttributionDotting(EAttributionDottingType.award_get_rv_succ, new Dictionary<string, string>
            {
                ["index"] = ((int)ClickType).ToString(CultureInfo.InvariantCulture),
            });
            return;
        }
        var free = FreeRow;
        int total = free?.rvAward ?? 0;
        // The plain award was already paid in Btn_Click, so only the difference is added. With an
        // award of 100 and an rvAward of 300, 200 is paid now while the page shows the full 300.
        int topUp = total - (free?.award ?? 0);
        if (topUp > 0) save.SetPlayerMoney(data.PlayerMoney + topUp);
        else World.Log.Warning($"reward row 0: rvAward {total} is not above award {free?.award ?? 0}; the extra video adds nothing.");
        if (open)
        {
            RedrawCells();
            if (WatchCointText != null) WatchCointText.Text = Coins(total);
            if (CoinCointText != null) CoinCointText.Text = Coins(total);
            HidePage(RewardVideoPanel);
            ShowPage(RewardCoinPanel);
        }
        GameDotting.Instance?.SetAttributionDotting(EAttributionDottingType.award_get_free_coins_rv, new Dictionary<string, string>());
    }

    /// <summary>
    /// Only leaves the page, since the coins were stored in adCallBack. It differs from
    /// BtnClick_CloseCoinReward in its sound.
    /// </summary>
    public void BtnClick_VideoRewardOK()
    {
        HidePage(RewardCoinPanel);
        ShowPage(RewardFirstPannel);
        AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_seCoinGet);
    }

    public void BtnClick_CloseCoinReward()
    {
        HidePage(RewardCoinPanel);
        ShowPage(RewardFirstPannel);
        AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_uiBackWard);
    }

    /// <summary>
    /// Cells draw from the save, so store any change before calling this.
    /// </summary>
    private void RedrawCells()
    {
        foreach (var cell in mPrefabs) cell.ReloadView();
    }

    // ---- the count-down to the next video day ------------------------------------------------

    /// <summary>Whole seconds from <paramref name="now"/> to the next local midnight.</summary>
    public static int SecondsToMidnight(DateTime now) => (int)Math.Ceiling((now.Date.AddDays(1) - now).TotalSeconds);

    private void StartMidnightCountDown()
    {
        // Drops a repeat left from an earlier start, so that a second Init does not leave two
        // ticks running.
        CancelCall(nameof(MidnightTick));
        // Rounded up and so between 1 and 86400: at 23:59:30.4 the 29.6 s left give 30, and
        // exactly at midnight a full day is counted.
        resetCountDown = SecondsToMidnight(World.Platform.LocalClock.Now);
        ShowResetTime();
        CallRepeating(nameof(MidnightTick), 1f, 1f);
    }

    private void ShowResetTime()
    {
        if (ResetTimeLabel != null && resetCountDown >= 1) ResetTimeLabel.Text = StrUtil.GetText("Reset After:") + TimeTool.GetTimeString(resetCountDown);
    }

    /// <summary>
    /// One second of the count-down. The seconds are read from the clock each time, so a pause
    /// (an ad stops game time) never makes the new day start late.
    /// </summary>
    public void MidnightTick()
    {
        var save = Save;
        var now = World.Platform.LocalClock.Now;
        resetCountDown = SecondsToMidnight(now);
        // The new day is judged by dates and not by the counter reaching zero, so a tick that
        // comes long after midnight still finds it. A missing save or an unreadable date counts as
        // no new day here; Init handles the unreadable date.
        bool newDay = save != null && SaveDate.TryParse(save.Reward_AD_LastDate, out var start) && start.Date < now.Date;
        if (!newDay) { ShowResetTime(); return; }
        CancelCall(nameof(MidnightTick));
        // The reset comes before the redraw because the cells read the stored index.
        save!.ResetRewardCenter();
        RedrawCells();
        StartMidnightCountDown();
    }
}
