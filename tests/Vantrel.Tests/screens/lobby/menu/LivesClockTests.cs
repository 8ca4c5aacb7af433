/*
 * Checks how lives grow back in the main menu by writing a life count and a recovery stamp before
 * the first frame, then starting the lobby through MenuRig. Some tests only look at what start-up
 * made of that save; others also move the manual clock and run frames, so that the shown menu
 * counts down and grants lives. The saved count and stamp, the menu's due time and its two labels
 * are compared, since they must agree: below the maximum a recovery runs, at or above it none
 * does.
 */
using Vantrel.Data;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;

namespace Vantrel.Tests.Screens.Lobby.Menu;

/// <summary>
/// Lives on the manual local clock with the shipped rule (5 lives, one back every 10 minutes):
/// the catch-up of a fresh menu, the count-down while it is shown, spending, and a clock set back.
/// </summary>
public sealed class LivesClockTests
{
    private const int Max = 5, Minutes = 10;

    /// <summary>
    /// Whole intervals give lives and the rest stays on the clock: 25 minutes from 1 life is two
    /// intervals, so 3 lives with 5 minutes left. 65 minutes from 2 lives would make 8, but the
    /// count is capped at 5 and the stamp is emptied.
    /// </summary>
    [Theory]
    // lives, stamp age in minutes, lives after, stamp kept (a recovery still runs)
    [InlineData(1, 25, 3, true)]
    [InlineData(2, 65, 5, false)]
    [InlineData(4, 9, 4, true)]
    [InlineData(0, 10, 1, true)]
    public void A_fresh_menu_catches_up_the_whole_intervals_since_the_stamp(int lives, int minutesAgo, int after, bool recovering)
    {
        using var rig = new MenuRig(s => s.Lives(lives, TimeSpan.FromMinutes(minutesAgo)));
        var menu = rig.Menu;

        Assert.Equal(after, rig.Player.NowHP);
        Assert.Equal(recovering, rig.Player.GetStrHPRecoveTime().Length > 0);
        Assert.Equal(after + "/" + Max, menu.Txt_PlayerHP!.Text);
        Assert.Equal(recovering, menu.Txt_PlayerHPRecoveTime!.Object.ActiveSelf);
        if (recovering)
        {
            // The next life is due one interval after the start of the interval in progress.
            var left = menu.NowRecoverLife - rig.Clock.Now;
            // 25 minutes ago leaves 10 - 5 = 5 minutes; exactly 10 minutes ago leaves remainder 0,
            // hence a full new interval. The 30 seconds of tolerance cover clock time passing
            // since the save was written.
            var expected = TimeSpan.FromMinutes(Minutes - minutesAgo % Minutes);
            Assert.InRange(left, expected - TimeSpan.FromSeconds(30), expected);
            rig.StepSeconds(1.5f);
            // The pattern admits minutes 00 to 09 only, so a label still reading 10:00 would fail.
            Assert.Matches("^0[0-9]:[0-5][0-9]$", menu.Txt_PlayerHPRecoveTime.Text);
        }
    }

    [Fact]
    public void A_stamp_ahead_of_the_clock_grants_nothing_and_the_recovery_restarts_now()
    {
        // The device clock was set back three hours after the last spend.
        using var rig = new MenuRig(s => s.Lives(1, TimeSpan.FromHours(-3)));
        Assert.Equal(1, rig.Player.NowHP);
        Assert.True(SaveDate.TryParse(rig.Player.GetStrHPRecoveTime(), out var stamp));
        // The future stamp must have been replaced by one from start-up, neither ahead of the
        // clock nor over a minute old.
        Assert.InRange(rig.Clock.Now - stamp, TimeSpan.Zero, TimeSpan.FromMinutes(1));
        Assert.Equal(0, rig.Menu.PowerOutLine);

        // From there it runs as usual: a life one interval later.
        rig.Clock.AdvanceSeconds(Minutes * 60);
        rig.StepSeconds(2.5f);
        Assert.Equal(2, rig.Player.NowHP);
    }

    /// <summary>
    /// DateTime arithmetic throws beyond either end of the calendar, so adding an interval to the
    /// first stamp would overflow.
    /// </summary>
    [Theory]
    [InlineData("9999-12-31 23:59:59", 1)] // ahead of the clock: nothing granted, the count-down restarts
    [InlineData("0001-01-01 00:00:00", Max)]
    public void A_stamp_at_the_ends_of_the_calendar_never_stops_the_menu(string stamp, int after)
    {
        using var rig = new MenuRig(s => { s.Int("NowHP", 1); s.Text("HPRecoveTime", stamp); });
        rig.StepSeconds(2.5f);
        Assert.Equal(after, rig.Player.NowHP);
        Assert.Equal(after + "/" + Max, rig.Menu.Txt_PlayerHP!.Text);
        if (after < Max)
        {
            Assert.InRange(rig.Menu.NowRecoverLife, rig.Clock.Now, rig.Clock.Now.AddMinutes(Minutes));
            Assert.Matches("^0[0-9]:[0-5][0-9]$", rig.Menu.Txt_PlayerHPRecoveTime!.Text);
        }
    }

    [Fact]
    public void A_spend_at_the_maximum_starts_the_clock_and_the_life_comes_back_one_interval_later()
    {
        using var rig = new MenuRig(s => s.Lives(Max, null));
        var menu = rig.Menu;
        Assert.Equal("5/5", menu.Txt_PlayerHP!.Text);
        Assert.False(menu.Txt_PlayerHPRecoveTime!.Object.ActiveSelf);

        Assert.True(UINoLifePanelNew.SpendLifeOrOffer(rig.World, EGameStateType.BattleResourceLoading));
        // No frame runs between the spend and these checks, so the count, label and due time must
        // change within the call itself.
        Assert.Equal(4, rig.Player.NowHP);
        Assert.Equal("4/5", menu.Txt_PlayerHP.Text);
        var due = menu.NowRecoverLife;
        Assert.InRange(due - rig.Clock.Now, TimeSpan.FromMinutes(Minutes) - TimeSpan.FromSeconds(1), TimeSpan.FromMinutes(Minutes));

        rig.Clock.AdvanceSeconds(Minutes * 60 - 65);
        rig.StepSeconds(2.5f);
        Assert.Equal(4, rig.Player.NowHP);
        // 65 seconds remain before the frames run; leaving out the last digit accepts 01:00 to
        // 01:09.
        Assert.Equal("01:0", menu.Txt_PlayerHPRecoveTime.Text[..4]);
        rig.Clock.AdvanceSeconds(65);
        rig.StepSeconds(2.5f);
        Assert.Equal(5, rig.Player.NowHP);
        Assert.Equal("", rig.Player.GetStrHPRecoveTime());
        Assert.False(menu.Txt_PlayerHPRecoveTime.Object.ActiveSelf);
    }

    /// <summary>
    /// Unlike a fresh menu, which would grant three lives for 35 minutes, a shown one grants a
    /// single life and drops the remaining time.
    /// </summary>
    [Fact]
    public void Time_skipped_while_the_menu_is_shown_yields_one_life_then_a_full_interval()
    {
        using var rig = new MenuRig(s => s.Lives(1, TimeSpan.Zero));
        rig.Clock.AdvanceSeconds(35 * 60);
        rig.StepSeconds(2.5f);
        Assert.Equal(2, rig.Player.NowHP);
        Assert.InRange(rig.Menu.NowRecoverLife - rig.Clock.Now, TimeSpan.FromMinutes(Minutes) - TimeSpan.FromSeconds(5), TimeSpan.FromMinutes(Minutes));
    }

    [Theory]
    [InlineData(7, "<color=green>7</color>/5", false)]
    [InlineData(5, "5/5", false)]
    [InlineData(3, "3/5", true)]
    public void The_lives_text_shows_extra_lives_in_green_and_the_count_down_only_below_the_maximum(int lives, string text, bool countDown)
    {
        // A stamp is written only below the maximum, as in a save where a recovery runs.
        using var rig = new MenuRig(s => s.Lives(lives, lives < Max ? TimeSpan.Zero : null));
        Assert.Equal(text, rig.Menu.Txt_PlayerHP!.Text);
        Assert.Equal(countDown, rig.Menu.Txt_PlayerHPRecoveTime!.Object.ActiveSelf);
    }

    [Theory]
    [InlineData("9", "09")]
    [InlineData("0", "00")]
    [InlineData("10", "10")]
    [InlineData("59", "59")]
    public void Count_down_parts_have_two_digits(string part, string shown) => Assert.Equal(shown, UIMainMenuPanelNew.TimeFormat(part));
}
