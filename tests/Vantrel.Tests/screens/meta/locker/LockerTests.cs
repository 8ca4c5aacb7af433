/*
 * Checks the locker's tabs, owned filter, item details and Use button on the real game, mostly by
 * tapping the panel's own buttons. Each test opens the locker on a save whose owned and equipped
 * ids it picks, then compares the listed ids, the counter, the selection and the visible buttons
 * with what that save implies. A tap on a tab or filter rebuilds the list and the selection
 * follows later, so a few frames are stepped before anything is read. Handlers are called directly
 * only where the button is hidden and cannot be tapped.
 */
using System.Numerics;
using Vantrel.Data;
using Vantrel.Engine.Scene;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;
using Vantrel.Screens.Meta;
using Vantrel.Tests.Battle;
using static Vantrel.Tests.Screens.Meta.Locker.LockerGame;

namespace Vantrel.Tests.Screens.Meta.Locker;

/// <summary>The equipment locker in the real game, opened from the main menu and driven by taps.</summary>
[Collection(BattleCollection.Name)]
public sealed class LockerTests
{
    /// <summary>
    /// The ids of each kind in the order the grid must list them, which the tests compare with the
    /// grid's children one by one.
    /// </summary>
    private static readonly int[] Bows = { 21001, 21002, 21003, 21004, 21005, 21006, 21007, 21008, 21009 };
    private static readonly int[] Arrows = { 22001, 22002, 22003, 22004, 22005, 22006, 22007, 22008, 22009 };
    private static readonly int[] Aims = { 23001, 23002, 23003, 23004, 23005, 23006, 23007, 23008, 23009 };

    [Fact]
    public void The_equipment_tab_opens_the_bow_tab_with_its_counter_and_selects_the_first_bow_a_frame_later()
    {
        // Two of the four owned ids are bows, so the counter of the bow tab must read 2/9.
        var (g, p) = Open(owned: "21001_21003_22001_23001");
        using var _ = g;
        // The mode choice gave way to the locker, which is the current full screen.
        Assert.Null(g.Shown<UIModeChoosePanel>());
        Assert.Same(p.Object, NewUIManager.Instance!.CurFullActiveUI!.Object);
        Assert.Equal(MainMenuType.Equipment, g.Shown<UIMainMenuPanelNew>()!.NowType);
        Assert.Same(p, UIEquipmentPanel._inst);
        Assert.Equal(EquipmentType.Bow, p.ShopEquipmentType);
        Assert.Equal(Bows, Listed(p));
        Assert.Equal("2/9", p.OwnCount!.Text);
        // Three kinds of nine items: the buttons of all tabs exist at once, although the grid
        // lists only those of the open tab.
        Assert.Equal(27, p.BtnBowList.Count);
        Assert.Same(p.BowGrid!.Transform.GetChild(0).Object, p.NowClickBowBtn);
        Assert.Equal("Wooden Bow", p.EP_EquipmentName!.Text);
        Assert.True(ActiveOf(p.EP_ImgUsing));
        // The first bow is both owned and equipped, so the badge stands in place of either button.
        Assert.False(ActiveOf(p.EP_BtnUse) || ActiveOf(p.EP_BtnBuy));
        Assert.Equal("Prefabs/Item/pkBow_01", RawImageFor3DBow._inst!.mShowEquipments.Single().Name);
        // Only "OWNED" is offered while all are listed; the tab labels are sized 35 / 27.
        Assert.True(p.BtnOwned!.ActiveSelf);
        Assert.False(p.BtnCoin!.ActiveSelf);
        Assert.Equal(35, p.mTBow!.MaxFontSize);
        Assert.Equal(27, p.mTArrow!.MaxFontSize);
        Assert.Equal("BOW", p.mTBow.Text);

        // Closed by the Modes tab and opened again: the pooled panel keeps its buttons.
        var menu = g.Shown<UIMainMenuPanelNew>()!;
        g.Tap(menu.Btn_ModeChoose!);
        Assert.True(g.StepUntil(() => g.Shown<UIModeChoosePanel>() != null, 2));
        Assert.Null(g.Shown<UIEquipmentPanel>());
        g.Tap(menu.BtnEquipment!);
        Assert.True(g.StepUntil(() => g.Shown<UIEquipmentPanel>() != null, 2));
        g.Step(3);
        Assert.Same(p, g.Shown<UIEquipmentPanel>());
        // Still 27 and not 54: opening the pooled panel again must not build a second set of
        // buttons.
        Assert.Equal(27, p.BtnBowList.Count);
        Assert.Equal(Bows, Listed(p));
    }

    [Fact]
    public void Each_tab_and_filter_lists_its_items_in_table_order_and_keeps_the_counter()
    {
        // The ids are saved out of order on purpose: 23009 comes before 23005 here, yet the owned
        // list must show 23005 first.
        var (g, p) = Open(owned: "21001_21004_21002_22001_23001_23009_23005");
        using var _ = g;
        // (tab, all listed, owned listed, counter)
        var cases = new (Image Tab, int[] All, int[] Owned, string Counter)[]
        {
            (p.BtnArrow!, Arrows, new[] { 22001 }, "1/9"),
            (p.BtnAim!, Aims, new[] { 23001, 23005, 23009 }, "3/9"),
            (p.BtnBow!, Bows, new[] { 21001, 21002, 21004 }, "3/9"),
        };
        // The bow tab comes last because the locker opens on it; after the other two, tapping it
        // is a real change of tab. Each round ends with the full list shown again, which the next
        // round expects.
        foreach (var (tab, all, owned, counter) in cases)
        {
            g.Tap(tab);
            g.Step(2);
            Assert.Equal(all, Listed(p));
            Assert.Equal(counter, p.OwnCount!.Text);
            // Every change of tab or filter selects the first item of the new list.
            Assert.Equal(all[0], UIEquipmentPanel.IdOf(p.NowClickBowBtn!));
            g.Tap(p.BtnOwned!);
            g.Step(2);
            Assert.Equal(owned, Listed(p));
            Assert.False(p.BtnOwned!.ActiveSelf);
            Assert.True(p.BtnCoin!.ActiveSelf);
            // Looks at the child's own flag, which can be on while the button that holds it is
            // hidden.
            Assert.True(p.BtnOwned.Transform.Find("ImgChoose")!.Object.ActiveSelf);
            // The counter tells how many of the kind are owned, so the filter must not change it.
            Assert.Equal(counter, p.OwnCount.Text);
            Assert.Equal(owned[0], UIEquipmentPanel.IdOf(p.NowClickBowBtn!));
            g.Tap(p.BtnCoin!);
            g.Step(2);
            Assert.Equal(all, Listed(p));
            Assert.True(p.BtnOwned.ActiveSelf);
            Assert.Equal(counter, p.OwnCount.Text);
        }
    }

    [Fact]
    public void A_selection_shows_the_badge_Use_or_Buy_and_the_attribute_lines_with_their_bars()
    {
        // Bow 21002 is equipped, 21001 only owned and 21005 neither, which gives one case each for
        // the badge, Use and Buy.
        var (g, p) = Open(owned: "21001_21002_22001_23001", bow: 21002);
        using var _ = g;
        // The width of the first attribute row; the expected ends of both bars are worked out from
        // it.
        float w = p.Ga_NewData1!.GetComponent<UiRect>()!.SizeDelta.X;
        // (id, badge, Use, Buy, name, line 1, value 1, line 2 shown)
        var bows = new (int Id, bool Badge, bool Use, bool Buy, string Name, int Power, int Speed)[]
        {
            (21002, true, false, false, "Hunter Bow", 10, 10),
            (21001, false, true, false, "Wooden Bow", 0, 0),
            (21005, false, false, true, "Longbow", 45, 34),
        };
        foreach (var (id, badge, use, buy, name, power, speed) in bows)
        {
            Pick(g, p, id);
            // Compared as one tuple, so exactly one of the three may be visible for each item.
            Assert.Equal((badge, use, buy), (ActiveOf(p.EP_ImgUsing), ActiveOf(p.EP_BtnUse), ActiveOf(p.EP_BtnBuy)));
            Assert.Equal(name, p.EP_EquipmentName!.Text);
            Assert.Equal(("Power", "+" + power + "%"), (p.Txt_NewDataName1!.Text, p.Txt_NewData1!.Text));
            Assert.Equal(("Draw Speed", "+" + speed + "%"), (p.Txt_NewDataName2!.Text, p.Txt_NewData2!.Text));
            Assert.True(p.Ga_NewData2!.ActiveSelf);
            // The bar's right edge moves with value / 300 of the row's width, from a start of
            // -281.9. A power of 45 gives 0.15 w - 281.9.
            Assert.Equal(power / 300f * w - 281.9f, p.RT_NewDataLine1!.OffsetMax.X, 3);
            Assert.Equal(speed / 300f * w - 281.9f, p.RT_NewDataLine2!.OffsetMax.X, 3);
            Assert.Equal(id, p.NowLookBow);
        }
        // The two ends of the scale: 300 adds the whole width and 0 adds nothing.
        Assert.Equal(w - 281.9f, UIEquipmentPanel.BarEnd(300, w), 3);
        Assert.Equal(-281.9f, UIEquipmentPanel.BarEnd(0, w), 3);

        // A sight shows one line; arrow and sight buttons keep the template's "OWNED"; Buy reads the English "BUY".
        g.Tap(p.BtnAim!);
        g.Step(2);
        Assert.Equal("Zoom In", p.Txt_NewDataName1!.Text);
        Assert.False(p.Ga_NewData2!.ActiveSelf);
        Pick(g, p, 23003);
        Assert.Equal("+38%", p.Txt_NewData1!.Text);
        Assert.Equal("BUY", p.EP_BtnBuy!.Transform.Find("Text")!.Object.GetComponent<Label>()!.Text);
        Assert.Equal("OWNED", Button(p, 23001).GetComponent<EquipmentItem>()!.TxtUnlock!.Text);
        g.Tap(p.BtnArrow!);
        g.Step(2);
        Assert.Equal("Resist Wind", p.Txt_NewDataName1!.Text);
        Assert.Equal("+0%", p.Txt_NewData1!.Text);
    }

    [Fact]
    public void Use_equips_the_selected_item_moves_the_marker_and_stores_it()
    {
        // Two arrows are owned and 22001 is the one equipped by default, so the marker has an old
        // place to leave and a new one to reach.
        var (g, p) = Open(owned: "21001_22001_22003_23001");
        using var _ = g;
        g.Tap(p.BtnArrow!);
        g.Step(2);
        Pick(g, p, 22003);
        Assert.True(ActiveOf(p.EP_BtnUse));
        g.Tap(p.EP_BtnUse!);
        Assert.Equal(22003, g.Player.NowChooseArrow);
        // The choice must be in the stored preferences as well as on the player, right after the
        // tap and without a further step.
        Assert.Equal(22003, g.Preferences.GetInt("NowChooseArrow", 0));
        Assert.True(ActiveOf(p.EP_ImgUsing));
        Assert.False(ActiveOf(p.EP_BtnUse));
        var used = Button(p, 22003).GetComponent<EquipmentItem>()!;
        var old = Button(p, 22001).GetComponent<EquipmentItem>()!;
        // Both buttons are checked, since the marker has to leave the old item as well as appear
        // on the new one.
        Assert.True(used.IsShown(used.ImgUsed));
        Assert.False(old.IsShown(old.ImgUsed));
        Assert.Same(Button(p, 22003), p.NowChooseBowBtn);
    }

    [Fact]
    public void An_empty_owned_list_selects_nothing_and_Use_and_Buy_act_on_nothing()
    {
        // No arrow is owned, and the coins are plentiful so that a lack of money cannot be what
        // prevents a purchase.
        var (g, p) = Open(owned: "21001_23001", coins: 100_000);
        using var _ = g;
        g.Tap(p.BtnArrow!);
        g.Step(2);
        // An arrow that can be bought is selected first, so that the filter has a selection to
        // drop. A handler still holding it would buy 22004 below.
        Pick(g, p, 22004);
        Assert.True(ActiveOf(p.EP_BtnBuy));
        g.Tap(p.BtnOwned!);
        g.Step(2);
        Assert.Empty(Listed(p));
        Assert.Null(p.NowClickBowBtn);
        Assert.False(ActiveOf(p.EP_BtnBuy) || ActiveOf(p.EP_BtnUse) || ActiveOf(p.EP_ImgUsing));
        Assert.Empty(RawImageFor3DBow._inst!.mShowEquipments);
        // Remembers how many telemetry lines exist, so that only those written by the two calls
        // below are searched.
        int lines = Lines().Count;
        // Both buttons are hidden now, so their handler is called directly, as a late click would
        // do.
        p.EP_BtnClick(p.EP_BtnBuy);
        p.EP_BtnClick(p.EP_BtnUse);
        Assert.Equal(100_000, g.Player.PlayerMoney);
        Assert.DoesNotContain(22004, g.Player.UnlockEquipmentList);
        Assert.DoesNotContain(Lines().Skip(lines), l => l.StartsWith("BuyEquip,", StringComparison.Ordinal));
        // The empty carousel ignores drags.
        var view = p.BowSV!.GetComponent<UiRect>()!.ScreenRect;
        g.Host.Drag(view.Center, view.Center - new Vector2(400, 0), 8);
        g.StepSeconds(1f);
        Assert.Empty(Listed(p));
        // With no stops to glide to, the content must still stand at its start position after the
        // drag.
        Assert.Equal(UIEquipmentMainPanel.StartX, p.BowGrid!.GetComponent<UiRect>()!.AnchoredPosition.X, 2);
    }
}
