using Vantrel.Data;
using Vantrel.Screens.Lobby;
using Vantrel.Screens.Meta;
using Vantrel.Tests.Screens.Lobby.Menu;

namespace Vantrel.Tests.Screens.Meta;

/// <summary>
/// The experience bar of the main menu's top bar on a level table of the test's own: fills,
/// carry-over across levels, the level rewards and the mode-unlock announcements (shipped
/// unlock levels: Adventure 3, Round 5, Rush 7).
/// </summary>
public sealed class LevelBarTests
{
    private static void Table(params (int Exp, int RewardId, int Number)[] rows)
    {
        var t = new Dictionary<int, LevelUpData>();
        for (int i = 0; i < rows.Length; i++) t[i + 1] = new LevelUpData { level = i + 1, exp = rows[i].Exp, rewardId = rows[i].RewardId, number = rows[i].Number };
        LevelUpC.mLevel = t;
    }

    [Fact]
    public void A_gain_over_two_levels_carries_over_grants_each_completed_level_and_announces_the_newest_mode()
    {
        using var rig = new MenuRig(s => { s.Int("PlayerLevel", 3); s.Int("PlayerNowEXP", 80); s.Int("PlayerMoney", 1000); s.Lives(5, null); });
        Table((50, 11001, 1), (60, 11001, 1), (100, 11001, 30), (120, 13001, 2), (150, 12001, 9));
        var bar = rig.Menu.LevelBar!;
        bar.Init(250);

        // The first level fills in a second, then is stored with the whole overflow.
        Assert.Equal(3, rig.Player.GetPlayerLevel());
        rig.StepSeconds(1.1f);
        Assert.Equal(4, rig.Player.GetPlayerLevel());
        Assert.Equal(230, rig.Player.GetPlayerNowEXP());
        Assert.Equal(1030, rig.Player.PlayerMoney);
        // Level 4 reaches Adventure: the pop-up announces it.
        rig.Step(2);
        var popup = rig.Shown<UILevelUpPanel>()!;
        Assert.True(popup.IsShow);
        Assert.Equal(UnLockType.Adventure, popup.ThisType);

        rig.StepSeconds(3f);
        Assert.Equal(5, rig.Player.GetPlayerLevel());
        Assert.Equal(110, rig.Player.GetPlayerNowEXP());
        Assert.Equal(7, rig.Player.NowHP);
        Assert.Equal(110, bar.ShownExp);
        Assert.Equal("110/150", bar.ShowText!.Text);
        Assert.Equal("5", bar.NowLevelText!.Text);
        // Level 5 reaches Round while the pop-up is open: the same pop-up now shows Round.
        Assert.Single(rig.Game.All<UILevelUpPanel>(), p => p.Object.ActiveInHierarchy);
        Assert.Same(popup, rig.Shown<UILevelUpPanel>());
        Assert.Equal(UnLockType.Round, popup.ThisType);
        Assert.Equal(ThisPanelMode.smile, popup.ThisMode);
        Assert.True(SaveManager.inst!.GetUnLockAdventure());
        Assert.True(SaveManager.inst.GetUnLockRound());
        Assert.False(SaveManager.inst.GetUnLockRush());

        rig.Tap(popup.BtnPlay!);
        rig.StepSeconds(0.5f);
        Assert.False(popup.IsShow);
        Assert.Null(rig.Shown<UILevelUpPanel>());
    }

    [Theory]
    // rewards of levels 1 and 2 (id, amount); coins, diamonds and lives added
    [InlineData(11001, 10, 11000, 5, 15, 0, 0)]
    [InlineData(11000, 10, 11001, 5, 5, 0, 0)]
    [InlineData(12500, 3, 14001, 4, 0, 7, 0)]
    [InlineData(13001, 2, 0, 9, 0, 0, 11)]
    [InlineData(13999, 1, 12001, 2, 0, 2, 1)]
    public void Each_completed_level_grants_its_reward_by_the_id_s_range(int id1, int n1, int id2, int n2, int coins, int diamonds, int lives)
    {
        using var rig = new MenuRig(s => { s.Int("PlayerMoney", 100); s.Int("PlayerDiamond", 0); s.Lives(5, null); });
        Table((100, id1, n1), (100, id2, n2), (100, 11001, 0));
        rig.Menu.LevelBar!.Init(200);
        rig.StepSeconds(3.5f);
        Assert.Equal(3, rig.Player.GetPlayerLevel());
        Assert.Equal(0, rig.Player.GetPlayerNowEXP());
        Assert.Equal(100 + coins, rig.Player.PlayerMoney);
        Assert.Equal(diamonds, rig.Player.PlayerDiamond);
        Assert.Equal(5 + lives, rig.Player.NowHP);
    }

    [Theory]
    // level, experience, gain: level and experience stored at the end
    [InlineData(1, 20, 0, 1, 20)]
    [InlineData(1, 20, 30, 1, 50)]
    [InlineData(1, 40, 60, 2, 0)]
    [InlineData(3, 0, 250, 5, 50)]
    [InlineData(9, 0, 100, 10, 0)]
    public void Gains_store_the_level_and_the_remainder_past_the_table_too(int level, int exp, int gain, int endLevel, int endExp)
    {
        using var rig = new MenuRig(s => { s.Int("PlayerLevel", level); s.Int("PlayerNowEXP", exp); });
        Table((100, 11001, 1), (100, 11001, 1), (100, 11001, 1));
        rig.Menu.LevelBar!.Init(gain);
        rig.StepSeconds(6f);
        Assert.Equal(endLevel, rig.Player.GetPlayerLevel());
        Assert.Equal(endExp, rig.Player.GetPlayerNowEXP());
        Assert.Equal(endExp, rig.Menu.LevelBar!.ShownExp);
    }

    [Fact]
    public void Reaching_Rush_asks_only_whether_Rush_was_announced()
    {
        using var rig = new MenuRig(s => { s.Int("PlayerLevel", 6); s.Text("UnUnLockRush", "true"); });
        Table((100, 11001, 1));
        rig.Menu.LevelBar!.Init(100);
        rig.StepSeconds(2f);
        Assert.Equal(7, rig.Player.GetPlayerLevel());
        // Round and Adventure were never announced, but the newest threshold decides alone.
        Assert.Null(rig.Shown<UILevelUpPanel>());
        Assert.False(SaveManager.inst!.GetUnLockRound());
    }

    [Theory]
    // the reward every level grants: coins, diamonds, lives, and the shipped table's mix
    [InlineData(11001)]
    [InlineData(12001)]
    [InlineData(13001)]
    [InlineData(0)]
    public void A_grant_during_the_chain_does_not_run_it_again_and_the_experience_given_is_kept_exactly(int rewardId)
    {
        using var rig = new MenuRig(s => { s.Int("PlayerLevel", 1); s.Int("PlayerNowEXP", 0); s.Lives(5, null); s.Int("PlayerMoney", 0); s.Int("PlayerDiamond", 0); });
        if (rewardId != 0) Table(Enumerable.Range(0, 30).Select(i => (60 + 30 * i, rewardId, 1)).ToArray());
        var table = LevelUpC.mLevel;
        var bar = rig.Menu.LevelBar!;
        bar.Init(2000);
        rig.StepSeconds(40f);

        int level = rig.Player.GetPlayerLevel(), exp = rig.Player.GetPlayerNowEXP();
        int completed = Enumerable.Range(1, level - 1).Sum(l => table[Math.Min(l, table.Count)].exp);
        Assert.Equal(2000, completed + exp);
        Assert.InRange(exp, 0, table[Math.Min(level, table.Count)].exp - 1);
        Assert.Equal((level, exp), (bar.ShownLevel, bar.ShownExp));
        // Each completed level granted its reward once.
        int Granted(int id) => Enumerable.Range(1, level - 1).Select(l => table[Math.Min(l, table.Count)]).Where(r => r.rewardId == id).Sum(r => r.number);
        Assert.Equal(Granted(11001), rig.Player.PlayerMoney);
        Assert.Equal(Granted(12001), rig.Player.PlayerDiamond);
        Assert.Equal(5 + Granted(13001), rig.Player.NowHP);
    }
}
