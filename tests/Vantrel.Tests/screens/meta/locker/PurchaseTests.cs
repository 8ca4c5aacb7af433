/*
 * Checks what a locker item costs, in which currency, and what pressing Buy does to the balances,
 * the panel and the event log. The price rule is tried on bare numbers, the shipped tables in a
 * started game, and the rest in a locker opened through LockerGame. The purchase test notes the
 * log length and the number of open tips before it taps Buy, so that afterwards it judges only
 * what the tap added. Tail cuts the log lines down to the parts worth comparing.
 */
using Vantrel.Data;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Screens.Meta;
using Vantrel.Tests.Battle;
using static Vantrel.Tests.Screens.Meta.Locker.LockerGame;

namespace Vantrel.Tests.Screens.Meta.Locker;

/// <summary>The price rule, the shipped tables and Buy in the real locker, with its events in order.</summary>
[Collection(BattleCollection.Name)]
public sealed class PurchaseTests
{
    /// <summary>
    /// A gold price of 1 or more wins whatever the diamond price is, so (500, 80) costs 500 coins.
    /// Zero or negative gold falls through to diamonds, so (-5, 40) costs 40 diamonds. With both at
    /// zero the answer is 0 diamonds, the form a free row takes.
    /// </summary>
    [Theory]
    [InlineData(500, 0, 500, EquipmentCostType.Coin)]
    [InlineData(500, 80, 500, EquipmentCostType.Coin)]
    [InlineData(1, 999, 1, EquipmentCostType.Coin)]
    [InlineData(0, 40, 40, EquipmentCostType.Diamond)]
    [InlineData(0, 0, 0, EquipmentCostType.Diamond)]
    [InlineData(-5, 40, 40, EquipmentCostType.Diamond)]
    public void The_price_rule_charges_coins_from_a_gold_price_of_one_else_diamonds(int gold, int diamond, int price, EquipmentCostType currency) =>
        Assert.Equal((price, currency), EquipmentRows.PriceOf(gold, diamond));

    [Fact]
    public void The_shipped_tables_give_nothing_away_and_keep_their_kinds_apart()
    {
        using var g = new Vantrel.Tests.Screens.Lobby.Road.RoadGame(passedTutorial: true);
        g.Step(5);
        Assert.Empty(EquipmentRows.Faults());
        Assert.Equal(27, EquipmentRows.All().Count);
        // Only the three starters cost nothing.
        Assert.Equal(new[] { 21001, 22001, 23001 }, EquipmentRows.All().Where(r => r.Price < 1).Select(r => r.Id));
        // KindOf answers Arrow even for 99999, an id no table holds, so its answer does not show
        // that an item exists.
        Assert.Equal(EquipmentType.Arrow, EquipmentRows.KindOf(99999));
        Assert.Equal(EquipmentType.OpticalSight, EquipmentRows.KindOf(23004));
        // A row made free by mistake is named when the locker is made.
        var row = BowC.mBows[21004];
        // The table is static and outlives this test, so the price goes back in the finally block
        // even when the assertion fails. With gold at 0 the rule turns to the diamond price, and
        // the expected fault needs that to be below one too.
        int before = row.goldPrice;
        row.goldPrice = 0;
        try { Assert.Contains(EquipmentRows.Faults(), f => f.Contains("21004") && f.Contains("costs nothing")); }
        finally { row.goldPrice = before; }
    }

    [Fact]
    public void Each_item_shows_the_price_and_icon_its_rule_charges()
    {
        var (g, p) = Open();
        using var _ = g;
        foreach (var row in EquipmentRows.All())
        {
            var item = Button(p, row.Id).GetComponent<EquipmentItem>()!;
            // The price is worked out again from the two raw columns instead of being read from
            // the row. The label groups thousands and has no decimals, so 5500 reads 5,500.
            var (price, currency) = EquipmentRows.PriceOf(row.GoldPrice, row.DiamondPrice);
            Assert.Equal(price.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), item.TxtMoney!.Text);
            Assert.Same(currency == EquipmentCostType.Diamond ? p.EP_Sprite_Diamond : p.EP_Sprite_Coin, item.ImgMoney!.Sprite);
        }
        Assert.Contains("IconDiamond", p.EP_Sprite_Diamond!.Name);
        Assert.DoesNotContain("IconDiamond", p.EP_Sprite_Coin!.Name);
    }

    // (tab, id, coins, diamonds) -> bought, coins after, diamonds after
    public static TheoryData<EquipmentType, int, int, int, bool, int, int> Purchases() => new()
    {
        { EquipmentType.Bow, 21005, 5499, 500, false, 5499, 500 },     // one coin short
        { EquipmentType.Bow, 21005, 5500, 500, true, 0, 500 },          // the exact balance
        { EquipmentType.Bow, 21008, 100_000, 79, false, 100_000, 79 },  // diamonds short, whatever the coins
        { EquipmentType.Bow, 21008, 100_000, 80, true, 100_000, 0 },    // a diamond bow takes diamonds only
        { EquipmentType.Arrow, 22003, 3000, 0, true, 1800, 0 },
        { EquipmentType.OpticalSight, 23002, 800, 0, true, 300, 0 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Buy_charges_the_rule_s_currency_or_only_clicks_when_short(EquipmentType tab, int id, int coins, int diamonds,
        bool bought, int coinsAfter, int diamondsAfter)
    {
        var (g, p) = Open(coins: coins, diamonds: diamonds);
        using var _ = g;
        // Bow cases tap no tab because the locker opens on the bows.
        if (tab == EquipmentType.Arrow) g.Tap(p.BtnArrow!);
        if (tab == EquipmentType.OpticalSight) g.Tap(p.BtnAim!);
        g.Step(2);
        Pick(g, p, id);
        var row = EquipmentRows.All().Single(r => r.Id == id);
        string counterBefore = p.OwnCount!.Text;
        int lines = Lines().Count;
        int tips = g.All<UICommonTipPanel>().Count(t => t.Object.ActiveInHierarchy);
        g.Tap(p.EP_BtnBuy!);
        g.Step(3);
        var sent = Lines().Skip(lines).ToList();
        string press = tab switch { EquipmentType.Arrow => "Main_Equip_Arrow_Buy", EquipmentType.OpticalSight => "Main_Equip_Sight_Buy", _ => "Main_Equip_Bow_Buy" };
        Assert.Equal((coinsAfter, diamondsAfter), (g.Player.PlayerMoney, g.Player.PlayerDiamond));
        // The stored balances must match the ones in memory. The default of -1 makes a missing key
        // fail even where the expected balance is 0, as after paying 5500 out of 5500.
        Assert.Equal((coinsAfter, diamondsAfter), (g.Preferences.GetInt("PlayerMoney", -1), g.Preferences.GetInt("PlayerDiamond", -1)));
        Assert.Equal(bought, g.Player.UnlockEquipmentList.Contains(id));
        if (!bought)
        {
            // The press is logged even when the balance is short, but no cost or purchase line may
            // follow it.
            Assert.Equal(new[] { "ButtonClick," + press + "," }, sent.Select(Tail));
            Assert.Equal(counterBefore, p.OwnCount.Text);
            Assert.True(ActiveOf(p.EP_BtnBuy));
            return;
        }
        // The log writes diamonds as 2 and coins as 1. Bow 21005 must give the press, then
        // "CurrencyCost,1,1,5500," and then "BuyEquip,21005,1,5500,"; the sequences are compared
        // in order, so a swap of the last two fails.
        int currency = row.Currency == EquipmentCostType.Diamond ? 2 : 1;
        int price = row.Price;
        Assert.Equal(new[]
        {
            "ButtonClick," + press + ",",
            "CurrencyCost," + currency + ",1," + price + ",",
            "BuyEquip," + id + "," + currency + "," + price + ",",
        }, sent.Select(Tail));
        int equipped = tab switch { EquipmentType.Arrow => g.Player.NowChooseArrow, EquipmentType.OpticalSight => g.Player.NowChooseAim, _ => g.Player.NowChooseBow };
        Assert.Equal(id, equipped);
        // The counter covers one tab: the item already owned and the one just bought make two of
        // its nine, not of the 27 in all tables.
        Assert.Equal("2/9", p.OwnCount.Text);
        Assert.True(ActiveOf(p.EP_ImgUsing));
        Assert.False(ActiveOf(p.EP_BtnBuy) || ActiveOf(p.EP_BtnUse));
        var item = Button(p, id).GetComponent<EquipmentItem>()!;
        Assert.True(item.IsShown(item.ImgUsed) && item.IsShown(item.ImgUnlock) && !item.IsShown(item.ImgMoney!.Object));
        // The "Purchase Completed" tip is up.
        Assert.True(g.StepUntil(() => g.All<UICommonTipPanel>().Count(t => t.Object.ActiveInHierarchy) == tips + 1, 2));
        var tip = g.All<UICommonTipPanel>().First(t => t.Object.ActiveInHierarchy);
        Assert.Equal("Purchase Completed", tip.Info!.Text);
    }

    // A line is "name,fixed fields…,values,"; keep the name and the values.
    private static string Tail(string line)
    {
        // After the split, index 0 is the name, 1 to 13 are the fixed fields and the values start
        // at 14. The comma that ends a line leaves an empty last part, so the result ends in a
        // comma as well, as the expected strings do.
        var parts = line.Split(',');
        const int Fixed = 13;
        return parts[0] + "," + string.Join(",", parts.Skip(1 + Fixed));
    }
}
