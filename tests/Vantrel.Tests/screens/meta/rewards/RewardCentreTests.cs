using Vantrel.Data;
using Vantrel.Screens.Lobby;
using Vantrel.Screens.Meta;
using Vantrel.Services;
using Vantrel.Tests.Battle;
using Vantrel.Tests.Screens.Lobby.Road;

namespace Vantrel.Tests.Screens.Meta.Rewards;

/// <summary>The reward centre from its card in the real game: the free coins' cooldown and the video day, across restarts and midnight.</summary>
[Collection(BattleCollection.Name)]
public sealed class RewardCentreTests
{
    // Level 1: below the sign-in's own level, so nothing opens by itself.
    private static RoadGame NewGame(Action<Vantrel.Engine.Storage.MemoryPreferenceStore>? more = null) =>
        RoadGame.InLobby(s => { s.SetInt("PlayerLevel", 1); more?.Invoke(s); });

    private static UIRewardCenterPanel Open(RoadGame g)
    {
        Assert.Null(g.Shown<UIRewardCenterPanel>());
        g.Tap(g.Shown<UIModeChoosePanel>()!.BtnRewardCenter!);
        Assert.True(g.StepUntil(() => g.Shown<UIRewardCenterPanel>() != null, 2), "no reward centre:\n" + g.LogText());
        g.StepSeconds(0.5f);
        var centre = g.Shown<UIRewardCenterPanel>()!;
        Assert.Equal(0, centre.CurrentTab);
        Assert.Equal(UIRewardCenterPanel.RewardItemCount, centre.mPrefabs.Count);
        return centre;
    }

    private static UIRewardCellItem Cell(UIRewardCenterPanel centre, RewardType type) => centre.mPrefabs.Single(c => c.type == type);

    private static RewardData Row(int id) => RewardC.mRewards[id];

    [Fact]
    public void The_free_coins_and_the_video_cells_keep_their_timers_across_restarts_and_a_new_day()
    {
        var g = NewGame();
        try
        {
            var centre = Open(g);
            var free = Cell(centre, RewardType.Free);
            // The first free coins are due at once.
            Assert.Equal(StrUtil.GetText("Collect Now!"), free.FreeTitleLabel!.Text);
            Assert.True(free.IsClickable);

            int coins = g.Player.PlayerMoney;
            g.Tap(free.Object);
            g.Tap(free.Object);
            Assert.Equal(coins + Row(0).award, g.Player.PlayerMoney);
            Assert.True(centre.RewardVideoPanel!.ActiveSelf);
            Assert.False(free.IsClickable);
            Assert.Equal(StrUtil.GetText("Collect In"), free.FreeTitleLabel.Text);
            // One reminder, at the time of day the next free coins are due.
            var due = g.Clock.Now.AddMinutes(UIRewardCellItem.CooldownMinutes(Row(0)));
            var reminder = LocalNotificationManager._inst!.Reminders[^1];
            Assert.Equal(StrUtil.GetText("Time to collect free coins!"), reminder.Content);
            Assert.Equal(new TimeSpan(due.Hour, due.Minute, 0), new TimeSpan(reminder.TimeOfDay.Hours, reminder.TimeOfDay.Minutes, 0));
            Assert.False(reminder.Repeat);
            g.StepSeconds(0.4f);
            g.Tap(centre.BtnCloseVideoReward!);
            g.StepSeconds(3f);
            Assert.Matches("^03:59:5[5-7]$", free.FreeTimeLabel!.Text);

            // The first video cell, watched to its end: its coins, the next cell to watch.
            var first = Cell(centre, RewardType.Level1);
            Assert.True(first.IsClickable);
            Assert.False(Cell(centre, RewardType.Level2).IsClickable);
            coins = g.Player.PlayerMoney;
            g.Tap(first.Object);
            g.Video(1.5f);
            Assert.Equal(coins + Row(1).award, g.Player.PlayerMoney);
            Assert.Equal(2, SaveManager.inst!.Reward_AD_Index);
            Assert.True(centre.RewardCoinPanel!.ActiveSelf);
            g.StepSeconds(0.4f);
            g.Tap(centre.BtnVideoRewardOK!);
            g.StepSeconds(0.4f);
            Assert.Equal(StrUtil.GetText("Collected!"), first.CollectedText!.Text);
            Assert.True(Cell(centre, RewardType.Level2).IsClickable);

            // An hour later, a new start: the count-down goes on from the stored time, the video day is kept.
            g = g.Restart(TimeSpan.FromHours(1));
            centre = Open(g);
            free = Cell(centre, RewardType.Free);
            Assert.False(free.IsClickable);
            Assert.InRange(free.freeCountDown, 3 * 3600 - 30, 3 * 3600 - 1);
            Assert.Equal(2, SaveManager.inst!.Reward_AD_Index);
            Assert.False(Cell(centre, RewardType.Level1).IsClickable);

            // The next day, 01:00: the free coins are due again and the video cells start again.
            g = g.Restart(TimeSpan.FromHours(14));
            Assert.Equal(1, g.Clock.Now.Hour);
            centre = Open(g);
            Assert.True(Cell(centre, RewardType.Free).IsClickable);
            Assert.Equal(1, SaveManager.inst!.Reward_AD_Index);
            Assert.True(Cell(centre, RewardType.Level1).IsClickable);
        }
        finally { g.Dispose(); }
    }

    [Fact]
    public void Midnight_starts_a_new_video_day_while_the_screen_is_open_even_when_an_ad_paused_the_count_down()
    {
        var g = NewGame();
        try
        {
            g.Clock.SetLocal(new DateTime(2026, 3, 2, 23, 59, 40));
            var centre = Open(g);
            SaveManager.inst!.SetRewardADIndex(3);
            foreach (var c in centre.mPrefabs) c.ReloadView();
            Assert.StartsWith(StrUtil.GetText("Reset After:"), centre.ResetTimeLabel!.Text);
            // Game time stands still (as under an ad) while the clock passes midnight.
            g.World.Clock.TimeScale = 0f;
            g.StepSeconds(25f);
            Assert.Equal(3, SaveManager.inst.Reward_AD_Index);
            g.World.Clock.TimeScale = 1f;
            g.StepSeconds(1.2f);
            Assert.Equal(1, SaveManager.inst.Reward_AD_Index);
            Assert.True(Cell(centre, RewardType.Level1).IsClickable);

            // Closing stops both count-downs.
            g.Tap(centre.BtnClose!);
            g.StepSeconds(0.5f);
            Assert.False(centre.IsCallPending(nameof(UIRewardCenterPanel.MidnightTick)));
            Assert.All(centre.mPrefabs, c => Assert.False(c.IsCallPending(nameof(UIRewardCellItem.FreeTick))));
        }
        finally { g.Dispose(); }
    }

    [Fact]
    public void The_once_more_video_tops_the_free_coins_up_once_and_a_failed_video_pays_nothing()
    {
        var g = NewGame();
        try
        {
            var centre = Open(g);
            int coins = g.Player.PlayerMoney;
            g.Tap(Cell(centre, RewardType.Free).Object);
            g.StepSeconds(0.4f);
            g.Tap(centre.BtnCoinRewardWatch!);
            g.Tap(centre.BtnCoinRewardWatch!);
            g.Video(1.5f);
            Assert.Equal(coins + Row(0).rvAward, g.Player.PlayerMoney);
            Assert.Equal(Row(0).rvAward + " " + StrUtil.GetText("Coins"), centre.CoinCointText!.Text);
            g.StepSeconds(0.4f);
            g.Tap(centre.BtnCloseCoinReward!);
            g.StepSeconds(0.4f);

            // A video cell whose video is closed at once: no coins, the same cell to watch.
            coins = g.Player.PlayerMoney;
            g.Tap(Cell(centre, RewardType.Level1).Object);
            g.Video(0f);
            Assert.Equal(coins, g.Player.PlayerMoney);
            Assert.Equal(1, SaveManager.inst!.Reward_AD_Index);
            Assert.True(centre.RewardFirstPannel!.ActiveSelf);
        }
        finally { g.Dispose(); }
    }
}
