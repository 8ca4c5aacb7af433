/*
 * Checks the prize wheel in the real lobby: how often each prize is drawn, where a spin stops,
 * what it costs and that the prize is paid once. NewGame starts a player, Open enters through the
 * mode panel, and Wheel finds the wheel on show, so it must be asked again after a change of tab.
 * Purse and After work as a pair: the balances read before a payment plus the drawn row give the
 * balances expected after it. The last test leaves the wheel out and hands rows straight to
 * Tools.addCurrency.
 */
using System.Globalization;
using System.Text;
using Vantrel.Data;
using Vantrel.Engine.Platform;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;
using Vantrel.Screens.Meta;
using Vantrel.Tests.Battle;
using Vantrel.Tests.Screens.Lobby.Road;

namespace Vantrel.Tests.Screens.Meta.Rewards;

/// <summary>The prize wheel from the mode choice's "Coming Soon!" card: the weighted draw, the spin, the payment and the prize paid once.</summary>
[Collection(BattleCollection.Name)]
public sealed class PrizeWheelTests
{
    private readonly ITestOutputHelper _out;
    public PrizeWheelTests(ITestOutputHelper output) { _out = output; }

    private static RoadGame NewGame(int diamonds = 20) => RoadGame.InLobby(s => { s.SetInt("PlayerLevel", 1); s.SetInt("PlayerDiamond", diamonds); });

    private static UILuckyWheelPanel Open(RoadGame g)
    {
        g.Tap(g.Shown<UIModeChoosePanel>()!.Btn_ComingSoon!);
        Assert.True(g.StepUntil(() => g.Shown<UILuckyWheelPanel>() != null, 2), "no prize wheel:\n" + g.LogText());
        g.StepSeconds(0.5f);
        return g.Shown<UILuckyWheelPanel>()!;
    }

    private static TableCtrl Wheel(RoadGame g) => g.Shown<TableCtrl>()!;

    /// <summary>Coins, diamonds and lives, to see what a prize changed.</summary>
    private static (int, int, int) Purse(RoadGame g) => (g.Player.PlayerMoney, g.Player.PlayerDiamond, g.Player.NowHP);

    /// <summary>
    /// An id other than coins, diamonds or lives leaves the balances as they are. That fits an item
    /// being unlocked; an item already owned pays its price instead, which the last test covers.
    /// </summary>
    private static (int, int, int) After((int Coins, int Diamonds, int Lives) p, TurnplateReward prize) => prize.rewardid switch
    {
        ConstantData.CoinId => (p.Coins + prize.number, p.Diamonds, p.Lives),
        ConstantData.DiamondId => (p.Coins, p.Diamonds + prize.number, p.Lives),
        ConstantData.LifeId => (p.Coins, p.Diamonds, p.Lives + prize.number),
        _ => p,
    };

    [Fact]
    public void Over_many_seeded_draws_each_prize_comes_up_as_often_as_its_weight_says()
    {
        using var g = NewGame();
        var panel = Open(g);
        var report = new StringBuilder("wheel  row  prize      weight  expected  drawn\n");
        for (int tab = 0; tab < 2; tab++)
        {
            g.Tap(panel.tabButtons[tab]);
            g.StepSeconds(0.2f);
            var wheel = Wheel(g);
            var rows = UILuckyWheelPanel.RowsOf(wheel.type);
            Assert.Equal(rows.Count, wheel._rewardBlocks!.Length);
            int total = rows.Sum(r => r.weight);
            // A fixed seed, different for each wheel, makes the counts the same on every run. The
            // rolls go straight to PickIndex on a scale of 0 to 100, so no spin has to be played.
            var random = new RandomSource(20261227 + tab);
            const int draws = 200_000;
            var hits = new Dictionary<int, int>();
            for (int i = 0; i < draws; i++)
            {
                var row = wheel._rewardBlocks[TableCtrl.PickIndex(wheel._rewardBlocks, random.Unit * 100f)]._data!;
                hits[row.id] = hits.GetValueOrDefault(row.id) + 1;
            }
            foreach (var row in rows)
            {
                double expected = (double)row.weight / total, drawn = hits.GetValueOrDefault(row.id) / (double)draws;
                report.AppendLine(string.Format(CultureInfo.InvariantCulture, "{0,-6} {1,3}  {2,-9} {3,6}  {4,7:P2}  {5,6:P2}",
                    wheel.type, row.id, row.rewardid + "x" + row.number, row.weight, expected, drawn));
                // Four standard errors of a share over this many draws, and never less than 0.2 points.
                double tolerance = Math.Max(0.002, 4 * Math.Sqrt(expected * (1 - expected) / draws));
                // For an expected share of 25 %, four standard errors are 4 × √(0.25 × 0.75 /
                // 200,000), about 0.0039, so 24.6 % to 25.4 % passes. For a share of 1 % they are
                // only 0.0009, and the floor of 0.002 applies.
                Assert.InRange(drawn, expected - tolerance, expected + tolerance);
            }
        }
        _out.WriteLine(report.ToString());
    }

    [Fact]
    public void A_free_spin_comes_to_rest_on_the_drawn_prize_pays_it_once_and_comes_back_the_next_day()
    {
        using var g = NewGame();
        Open(g);
        var wheel = Wheel(g);
        var before = Purse(g);
        g.Tap(wheel._actionBtn!);
        Assert.True(wheel._isRuning);
        // The prize is already chosen at the press, while the wheel still turns. Keeping it here
        // lets the later checks show that the second press did not swap it.
        var prize = wheel._selectBlock!._data!;
        // Presses during the spin change nothing.
        g.StepSeconds(1f);
        g.Tap(wheel._actionBtn!);
        Assert.True(g.StepUntil(() => !wheel._isRuning, 8), "the spin did not end");
        // RestAngle turns the block's position and the number of blocks into the angle where the
        // table should stop; half a degree of difference is allowed.
        int index = Array.IndexOf(wheel._rewardBlocks!, wheel._selectBlock);
        Assert.Equal(TableCtrl.RestAngle(index, wheel._rewardBlocks!.Length), wheel._table!.Angle, 0.5f);
        Assert.Same(prize, wheel.LastGranted);
        Assert.Equal(After(before, prize), Purse(g));
        // The save keeps the day of the last free spin as one year-month-day number, taken from
        // the game's clock.
        Assert.Contains("\"lastFreeDateInt\":20260302", g.Preferences.GetString(ConstantData.TURNDATA));
        Assert.Equal(StrUtil.GetText("Tomorrow"), wheel._cost!.Text);

        // The same day: no second free spin, a tip instead.
        before = Purse(g);
        g.Tap(wheel._actionBtn!);
        Assert.False(wheel._isRuning);
        g.StepSeconds(0.3f);
        Assert.NotNull(g.Shown<UICommonTipPanel>());
        g.Tap(g.Shown<UICommonTipPanel>()!.BtnOK!);
        g.StepSeconds(0.3f);

        // A clock set back a day gives none either; the next day does.
        g.Clock.Advance(TimeSpan.FromDays(-1));
        g.Tap(wheel._actionBtn!);
        Assert.False(wheel._isRuning);
        g.StepSeconds(0.3f);
        g.Tap(g.Shown<UICommonTipPanel>()!.BtnOK!);
        g.StepSeconds(0.3f);
        // The clock stands one day before the free spin, so two days forward is one day after it:
        // −1 + 2 = 1.
        g.Clock.Advance(TimeSpan.FromDays(2));
        g.Tap(wheel._actionBtn!);
        Assert.True(wheel._isRuning);
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(9, false)]
    public void The_diamond_wheel_spins_for_ten_diamonds_only_and_a_wheel_closed_mid_spin_still_pays_once(int diamonds, bool spins)
    {
        using var g = NewGame(diamonds);
        var panel = Open(g);
        g.Tap(panel.tabButtons[1]);
        g.StepSeconds(0.2f);
        var wheel = Wheel(g);
        Assert.Equal(ConstantData.TUREPLATE_TYPE.DIAMOND, wheel.type);
        var before = Purse(g);
        // Two presses in a row must start one spin and take one payment. The exact price of 10 is
        // enough, while with 9 neither press changes the purse.
        g.Tap(wheel._actionBtn!);
        g.Tap(wheel._actionBtn!);
        Assert.Equal(spins, wheel._isRuning);
        if (!spins) { Assert.Equal(before, Purse(g)); return; }
        var prize = wheel._selectBlock!._data!;
        // The cost leaves at the press and the prize comes later, so the prize has to be added to
        // this purse and not to the one read before.
        var paid = (before.Item1, before.Item2 - ConstantData.DIAMONDCOST, before.Item3);
        Assert.Equal(paid, Purse(g));

        // Closed two seconds in: the prize is paid as the wheel goes, and never again.
        g.StepSeconds(2f);
        g.Tap(panel.closeButton!);
        g.StepSeconds(0.5f);
        Assert.Null(g.Shown<UILuckyWheelPanel>());
        Assert.Equal(After(paid, prize), Purse(g));
        // This makes 8.5 s since the press, longer than the 8 s the free spin test allows for a
        // whole spin, so a second payment at the spin's own end would show.
        g.StepSeconds(6f);
        Assert.Equal(After(paid, prize), Purse(g));
        Assert.False(wheel.IsPrizeOwed);
    }

    /// <summary>One prize row granted: what the purse gains, the row the callback is given, and whether the item is then owned.</summary>
    [Theory]
    [InlineData(100000, 150, 150, 0, 0, 100000, 150, false)]
    [InlineData(100001, 4, 0, 4, 0, 100001, 4, false)]
    [InlineData(200000, 2, 0, 0, 2, 200000, 2, false)]
    [InlineData(21002, 1, 600, 0, 0, 100000, 600, true)]   // an owned bow sold for coins pays its coin price
    [InlineData(21008, 1, 0, 80, 0, 100001, 80, true)]     // one sold for diamonds pays its diamond price
    [InlineData(21003, 1, 0, 0, 0, 21003, 1, true)]        // an item not owned is unlocked
    [InlineData(99999, 1, 0, 0, 0, 0, 0, false)]           // an id no table holds grants nothing
    public void A_prize_row_is_granted_through_the_save_and_an_owned_item_is_paid_at_its_price(
        int rewardId, int number, int coins, int diamonds, int lives, int paidId, int paidNumber, bool owned)
    {
        // The saved list joins ids of all kinds with underscores. It holds 21002 and 21008 but not
        // 21003, which decides which of the item rows pay out and which one unlocks.
        using var g = RoadGame.InLobby(s => { s.SetInt("PlayerLevel", 1); s.SetString("UnlockBowList", "21001_21002_21008_22001_23001"); });
        var (c0, d0, l0) = Purse(g);
        TurnplateReward? paid = null;
        // The callback is given the row that was really paid, not always the one passed in: an
        // owned 21008 comes back as 80 of 100001. When it is not called, paid stays null and the
        // checks below read it as 0, so a paidId of 0 in the data means nothing was granted.
        bool granted = Tools.instance.addCurrency(new TurnplateReward { id = 1, rewardid = rewardId, number = number }, r => paid = r);
        Assert.Equal((c0 + coins, d0 + diamonds, l0 + lives), Purse(g));
        // Lives are compared in the stored preferences as well, so a grant that changed only the
        // player data in memory would fail.
        Assert.Equal(l0 + lives, g.Preferences.GetInt("NowHP"));
        Assert.Equal(paidId != 0, granted);
        Assert.Equal(paidId, paid?.rewardid ?? 0);
        Assert.Equal(paidNumber, paid?.number ?? 0);
        Assert.Equal(owned, g.Player.unlockEquipmentList.Contains(rewardId));
    }
}
