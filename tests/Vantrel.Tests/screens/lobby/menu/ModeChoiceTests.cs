using Vantrel.Data;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;
using Vantrel.Screens.Meta;

namespace Vantrel.Tests.Screens.Lobby.Menu;

/// <summary>The mode choice with the shipped unlock levels (Adventure 3, Round 5, Rush 7).</summary>
public sealed class ModeChoiceTests
{
    [Fact]
    public void A_new_player_reads_no_progress_and_sees_the_three_later_modes_locked()
    {
        using var rig = new MenuRig();
        var mode = rig.ModeChoice!;
        Assert.Equal("0/100", mode.TextArena!.Text);
        Assert.Equal("0/100", mode.TextAdventure!.Text);
        Assert.Equal(new[] { "Round", "Rush", "Classic", "Adventure", "Coming Soon!", "Reward Center" }, mode.Texts.Select(t => t!.Text));
        Assert.Equal("Free Coins！", mode.Infos[5]!.Text);
        Assert.All(mode.Locks, l => Assert.True(l!.ActiveSelf));
        Assert.Equal(new[] { "3", "5", "7" }, mode.LockTexts.Select(t => t!.Text));
    }

    [Fact]
    public void The_Classic_card_opens_the_Classic_map_and_records_the_main_mode()
    {
        using var rig = new MenuRig();
        rig.Tap(rig.ModeChoice!.PVE_Arena!);
        rig.Step(2);
        var data = GameDataCenter.Instance!;
        Assert.Equal(MainMenuType.PVEArenaGame, data.NowMainMode);
        Assert.Equal(NowPveNewMode.Arena, data.CurPveMode);
        Assert.Null(rig.ModeChoice);
        Assert.NotNull(NewUIManager.Instance!.CurFullActiveUI?.GetComponent<UIPVEChallengePanel>());
    }

    [Fact]
    public void A_locked_card_shows_its_unlock_level_and_opens_nothing()
    {
        using var rig = new MenuRig();
        var mode = rig.ModeChoice!;
        rig.Tap(mode.Btn_Adventure!);
        rig.StepSeconds(0.5f);
        var tip = rig.Shown<UICommonTipPanel>()!;
        Assert.Equal("Level 3 unlocks the gameplay", tip.Info!.Text);
        Assert.Same(mode, rig.ModeChoice);
        Assert.Equal(MainMenuType.Non, GameDataCenter.Instance!.NowMainMode);
    }

    [Fact]
    public void An_unlock_animation_plays_once_per_mode()
    {
        using var rig = new MenuRig(s => s.Int("PlayerLevel", 5));
        var mode = rig.ModeChoice!;
        // Adventure and Round are unlocked: their notices are set and their padlocks gone at once; the veils fade.
        Assert.Equal(1, rig.Player.GetUnLockAdventureMode());
        Assert.Equal(1, rig.Player.GetUnLockPvPRoundMode());
        Assert.Equal(0, rig.Player.GetUnLockPvPRushMode());
        Assert.False(mode.LockIcons[0]!.ActiveSelf);
        rig.StepSeconds(1.2f);
        Assert.False(mode.Locks[0]!.ActiveSelf);
        Assert.False(mode.Locks[1]!.ActiveSelf);
        Assert.True(mode.Locks[2]!.ActiveSelf);
        Assert.True(mode.Effect_1!.ActiveSelf);
        int played = Effects(rig);
        Assert.Equal(2, played);
        // The flourishes went back to the pool once faded.
        Assert.Equal(0, PoolManager.Instance.mPrefabPools["Prefabs/UIAnimation/" + UIModeChoosePanel.UnlockEffect].mUseCount);

        // Back to the modes from a map: no animation again.
        rig.Tap(mode.PVE_Arena!);
        rig.Step(2);
        rig.Tap(rig.Menu.Btn_Retrun!);
        rig.Step(2);
        Assert.False(rig.ModeChoice!.Locks[0]!.ActiveSelf);
        Assert.Equal(played, Effects(rig));
    }

    [Fact]
    public void A_language_change_re_labels_the_shown_mode_choice_and_never_a_closed_one()
    {
        using var rig = new MenuRig();
        var mode = rig.ModeChoice!;
        var save = SaveManager.inst!;
        Assert.NotNull(save.ReFlashLanguages);
        mode.Texts[2]!.Text = "";
        save.ReFlashLanguages!();
        Assert.Equal("Classic", mode.Texts[2]!.Text);

        rig.Tap(mode.PVE_Arena!);
        rig.Step(2);
        Assert.Null(save.ReFlashLanguages);
    }

    // Unlock flourishes ever taken from the pool.
    private static int Effects(MenuRig rig) =>
        PoolManager.Instance.mPrefabPools.TryGetValue("Prefabs/UIAnimation/" + UIModeChoosePanel.UnlockEffect, out var pool) ? pool.mPrefabs.Count : 0;

    /// <summary>
    /// From the sign-in level the day's first mode choice opens the reward centre on its sign-in
    /// tab and only then stores the day's check; a second look the same day does not, the next
    /// day does again; below that level nothing opens and nothing is stored.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void The_daily_sign_in_opens_at_the_first_mode_choice_of_a_day_from_its_level(int level, int asked)
    {
        using var rig = new MenuRig(s => s.Int("PlayerLevel", level));
        int opened = 0;
        void Check()
        {
            rig.StepSeconds(0.5f);
            var centre = rig.Shown<UIRewardCenterPanel>();
            if (centre == null) return;
            opened++;
            Assert.Equal(1, centre.CurrentTab);
            Assert.True(centre.SignIn!.isForce);
            rig.Tap(centre.BtnClose!);
            rig.StepSeconds(0.5f);
            Assert.Null(rig.Shown<UIRewardCenterPanel>());
        }
        Assert.NotNull(rig.ModeChoice);
        Check();
        Assert.Equal(asked, opened);
        Assert.Equal(asked == 1, rig.Game.Preferences.GetString(SignInManager.GameFirstTodayKey).Length > 0);
        Assert.Null(rig.Shown<UICommonTipPanel>());

        void Reopen()
        {
            rig.Tap(rig.ModeChoice!.PVE_Arena!);
            rig.StepSeconds(0.5f);
            rig.Tap(rig.Menu.Btn_Retrun!);
            rig.StepSeconds(0.5f);
            Assert.NotNull(rig.ModeChoice);
            Check();
        }
        Reopen();
        Assert.Equal(asked, opened);
        rig.Clock.Advance(TimeSpan.FromDays(1));
        Reopen();
        Assert.Equal(2 * asked, opened);
    }
}
