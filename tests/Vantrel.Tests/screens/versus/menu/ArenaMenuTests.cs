/*
 * Drives the arena menu with taps and drags and checks which card is current, which arena is
 * chosen and what stays hidden. Card numbers start at 1 while the arena lists start at 0, so card
 * n belongs to entry n - 1. Tests clear CurPVPFieldData before a gesture, so that a value found
 * afterwards must come from that gesture. They also step 0.6 seconds after a move, because presses
 * during the slide are ignored.
 */
using System.Numerics;
using Vantrel.Data;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Screens.Versus;
using Vantrel.Tests.Battle;
using static Vantrel.Tests.Screens.Versus.Menu.ArenaWalkTests;

namespace Vantrel.Tests.Screens.Versus.Menu;

/// <summary>The arena menu's strip, arrows, rules and reopening, in the real game with real touches.</summary>
[Collection(BattleCollection.Name)]
public sealed class ArenaMenuTests
{
    /// <summary>
    /// Rounded to whole pixels, so a drag starts on an exact pixel and its length is not blurred by
    /// a fraction.
    /// </summary>
    private static Vector2 Middle(Lobby.Road.RoadGame g) => new(MathF.Round(g.World.Screen.Width * 0.5f), MathF.Round(g.World.Screen.Height * 0.5f));

    [Theory]
    // A swipe of exactly 5 % of the screen width changes the card, one pixel less does not; the card follows the finger.
    [InlineData(0, -1f, 0, 2)]
    [InlineData(0, -1f, -1, 1)]
    [InlineData(1, 1f, 0, 1)]
    // At the first card a swipe toward the previous one moves nothing (but still chooses the arena).
    [InlineData(0, 1f, 0, 1)]
    public void A_swipe_moves_one_card_in_the_finger_s_direction_from_five_percent_of_the_width(int startMoves, float direction, int shortBy, int expected)
    {
        using var g = Game(coins: 1000);
        var menu = OpenMenu(g, MainMenuType.PVPLimit);
        // Each tap is followed by a wait for the slide to end; without it the next tap would be
        // ignored and the test would start on the wrong card.
        for (int i = 0; i < startMoves; i++) { g.Tap(menu.Btn_Right!); g.StepSeconds(0.6f); }
        GameDataCenter.Instance!.CurPVPFieldData = null;
        // shortBy changes the length before the direction is applied, so -1 shortens a swipe
        // either way. On a screen 1000 wide, five percent is 50 pixels, and a left swipe with -1
        // gives -49, which is too short.
        float dx = direction * (g.World.Screen.Width * UIPVPMenuPanel.SwipeShare + shortBy);
        var from = Middle(g);
        g.Host.Drag(from, from + new Vector2(dx, 0), frames: 6);
        g.StepSeconds(0.6f);
        Assert.Equal(expected, menu.NowBtnNumber);
        var chosen = GameDataCenter.Instance!.CurPVPFieldData;
        // A swipe of full length chooses the arena of the card it ends on, even at the edge where
        // the card does not change; a short one chooses nothing.
        if (shortBy == 0) Assert.Same(PvpFieldInfoC.mPvpLimitFields[expected - 1], chosen);
        else Assert.Null(chosen);
        // The left arrow is hidden on the first card and the right arrow on the last.
        Assert.Equal(expected > 1, menu.Btn_Left!.ActiveSelf);
        Assert.Equal(expected < menu.MaxBtnNumber, menu.Btn_Right!.ActiveSelf);
        for (int i = 0; i < menu.PVPMapBtnList.Count; i++)
            Assert.Equal(i == expected - 1 ? 1f : UIPVPMenuPanel.SideScale, menu.PVPMapBtnList[i].Transform.LocalScale.X, 3);
        // The current card stands in the middle of the screen.
        var face = Face(menu.CurrentCard!).GetComponent<UiRect>()!.ScreenRect.Center;
        // Two pixels of tolerance absorb rounding in the layout and in the middle point.
        Assert.InRange(face.X, from.X - 2, from.X + 2);
    }

    [Fact]
    public void Presses_during_the_slide_are_ignored_entirely_and_the_last_card_stops_the_strip()
    {
        using var g = Game(coins: 1000);
        var menu = OpenMenu(g, MainMenuType.PVPLimit);
        g.Tap(menu.Btn_Right!);
        // Cleared after the first press, which may have chosen an arena, so that the press made
        // during the slide can be shown to choose nothing.
        GameDataCenter.Instance!.CurPVPFieldData = null;
        g.Tap(menu.Btn_Right!);
        Assert.Equal(2, menu.NowBtnNumber);
        Assert.Null(GameDataCenter.Instance!.CurPVPFieldData);
        g.StepSeconds(0.6f);
        // The right arrow disappears on the last card, and that ends the loop.
        while (menu.Btn_Right!.ActiveSelf) { g.Tap(menu.Btn_Right!); g.StepSeconds(0.6f); }
        Assert.Equal(menu.MaxBtnNumber, menu.NowBtnNumber);
        Assert.Same(PvpFieldInfoC.mPvpLimitFields[^1], GameDataCenter.Instance!.CurPVPFieldData);
        Assert.True(menu.Btn_Left!.ActiveSelf);
    }

    [Theory]
    [InlineData(MainMenuType.PVPLimit, "The player who scores more than their rival in 60 seconds wins the game.")]
    [InlineData(MainMenuType.PVPRound, "The player who gets 2 set points first wins the game.")]
    public void The_rules_name_the_house_cut_and_the_mode_s_rule_and_close_when_the_card_is_left(MainMenuType mode, string rule)
    {
        using var g = Game(coins: 1000);
        var menu = OpenMenu(g, mode);
        var card = menu.CurrentCard!;
        // The rules are opened on the current card, and the same pop-up object is kept to see that
        // it closes when the strip moves on.
        g.Tap(card.Find("ImgBG/BtnRule")!);
        var pop = card.Find("ImgBG/ImgRule")!;
        Assert.True(pop.ActiveSelf);
        Assert.Equal(rule, Text(card, "ImgBG/ImgRule/Txt_Rule"));
        Assert.Equal("10% of prize.", Text(card, "ImgBG/ImgRule/Txt_Fee"));
        Assert.Equal("Rules", Text(card, "ImgBG/ImgRule/Txt_Rule_Title"));
        // A tap on the open rules enters nothing.
        g.Tap(pop);
        g.StepSeconds(0.3f);
        Assert.DoesNotContain(g.All<UIMatchingPanelBG>(), b => b.Object.ActiveInHierarchy);
        g.Tap(menu.Btn_Right!);
        Assert.False(pop.ActiveSelf);
        Assert.Equal(Vector3.One, card.Find("ImgBG/ImgPriceBG/ImgLock")!.Transform.LocalScale);
    }

    [Fact]
    public void Opening_the_other_mode_reuses_the_cards_from_the_first_and_a_one_arena_mode_has_no_arrows()
    {
        using var g = Game(coins: 1000);
        var menu = OpenMenu(g, MainMenuType.PVPLimit);
        // Copied to a separate list, so the original cards can still be compared and counted after
        // Restart changes the menu's own list.
        var cards = menu.PVPMapBtnList.ToList();
        // Moves to the third card first, so that the return to card 1 and to strip position 0
        // after Restart is a real change.
        g.Tap(menu.Btn_Right!); g.StepSeconds(0.6f);
        g.Tap(menu.Btn_Right!); g.StepSeconds(0.6f);

        menu.Restart(MainMenuType.PVPRound);
        // The same card objects must come back in the same order, which shows that they are
        // refilled and not built anew.
        Assert.Equal(cards, menu.PVPMapBtnList);
        Assert.Equal(1, menu.NowBtnNumber);
        Assert.Equal(0f, menu.Strip!.GetComponent<UiRect>()!.AnchoredPosition.X);
        Assert.Equal(1f, cards[0].Transform.LocalScale.X);
        Assert.Equal(StrUtil.GetText(PvpFieldInfoC.mPvpRoundFields[0].stageName), Text(cards[0], "ImgBG/ImgPriceBG/ImgNameBG/Txt_MissionName"));
        Assert.True(cards[0].Find("ImgBG/ImgIcon/Round1")!.ActiveSelf);
        Assert.False(cards[0].Find("ImgBG/ImgIcon/TimeLimt")!.ActiveSelf);

        // The arena list is static and shared with other tests, so it is kept here and put back in
        // the finally block even when a check fails.
        var shipped = PvpFieldInfoC.mPvpRoundFields;
        try
        {
            // Uses the third arena, so a menu that still held the earlier first entry would fail
            // the check on the chosen arena.
            PvpFieldInfoC.mPvpRoundFields = new List<PvpFieldData> { shipped[2] };
            menu.Restart(MainMenuType.PVPRound);
            Assert.False(menu.Btn_Left!.ActiveSelf);
            Assert.False(menu.Btn_Right!.ActiveSelf);
            Assert.Single(menu.PVPMapBtnList);
            // Cards beyond the number of arenas are switched off, leaving one of the original
            // cards active.
            Assert.Equal(1, cards.Count(c => c.ActiveSelf));
            GameDataCenter.Instance!.CurPVPFieldData = null;
            var from = Middle(g);
            // With a single card the swipe has nowhere to go, yet it still chooses that card's
            // arena.
            g.Host.Drag(from, from + new Vector2(-200, 0), frames: 6);
            g.StepSeconds(0.6f);
            Assert.Equal(1, menu.NowBtnNumber);
            Assert.Same(shipped[2], GameDataCenter.Instance!.CurPVPFieldData);

            // No arena at all: a note instead of cards, and a tap there enters nothing.
            PvpFieldInfoC.mPvpRoundFields = new List<PvpFieldData>();
            menu.Restart(MainMenuType.PVPRound);
            Assert.True(menu.EmptyNote!.ActiveSelf);
            Assert.DoesNotContain(cards, c => c.ActiveSelf);
            g.Host.Tap(from);
            g.StepSeconds(0.5f);
            Assert.DoesNotContain(g.All<UIMatchingPanelBG>(), b => b.Object.ActiveInHierarchy);
        }
        finally { PvpFieldInfoC.mPvpRoundFields = shipped; }
    }
}
