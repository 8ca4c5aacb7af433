/*
 * Plays the head-to-head entry flow through the real screens with simulated taps and drags,
 * stepping game time between them. Game writes level, coins and today's date into the preferences.
 * OpenMenu then waits for the mode choice, taps a card and returns the settled arena menu, so it
 * has to run before a test touches the menu. From there one test pays with coins in both modes,
 * and the other is refused and enters through a rewarded ad. Both follow the flow into the battle
 * model and check the player's money at the end.
 */
using System.Numerics;
using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.Engine.Scene;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Platform.Ads;
using Vantrel.Screens.Lobby;
using Vantrel.Screens.Versus;
using Vantrel.Tests.Battle;
using Vantrel.Tests.Screens.Lobby.Road;

namespace Vantrel.Tests.Screens.Versus.Menu;

/// <summary>The real game from the mode choice to a running head-to-head match, with real taps and swipes.</summary>
[Collection(BattleCollection.Name)]
public sealed class ArenaWalkTests
{
    /// <summary>The game at the level that opens both head-to-head modes, with <paramref name="coins"/>.</summary>
    internal static RoadGame Game(int coins, int level = 7)
    {
        // Level, coins and date are written before this class steps any frame, so the lobby first
        // runs with these values.
        var g = new RoadGame(RoadGame.QuickAds, passedTutorial: true);
        g.Preferences.SetInt("PlayerLevel", level);
        g.Preferences.SetInt("PlayerMoney", coins);
        // Already seen today: the daily sign-in does not open over the mode choice.
        g.Preferences.SetString("GameFirstToday", SaveDate.Format(g.Host.LocalClock!.Now));
        return g;
    }

    /// <summary>From the lobby: the mode's card on the mode choice, then the arena menu once it has settled.</summary>
    internal static UIPVPMenuPanel OpenMenu(RoadGame g, MainMenuType mode)
    {
        // Both conditions must hold: the panel is shown and the lobby state has finished. On a
        // timeout the game's log goes into the failure message, which is often the only clue to
        // where the start stopped.
        Assert.True(g.StepUntil(() => g.Shown<UIModeChoosePanel>() != null && g.Current == EGameStateType.LobbyFinish, 10), "no lobby:\n" + g.LogText());
        g.StepSeconds(1.5f);
        var choice = g.Shown<UIModeChoosePanel>()!;
        // PVPLimit taps BtnPVP; whatever else is passed taps BtnPVPRound, so a wrong mode is not
        // reported here.
        g.Tap(mode == MainMenuType.PVPLimit ? choice.BtnPVP! : choice.BtnPVPRound!);
        Assert.True(g.StepUntil(() => g.Shown<UIPVPMenuPanel>() != null, 5), "the card opened no arena menu:\n" + g.LogText());
        g.StepSeconds(0.6f);
        return g.Shown<UIPVPMenuPanel>()!;
    }

    internal static SceneObject Face(SceneObject card) => card.Find("ImgBG")!;

    /// <summary>
    /// A path that is not found throws with the card's whole object tree in the message, so a
    /// renamed or moved child can be spotted at once.
    /// </summary>
    internal static string Text(SceneObject card, string path) => (card.Find(path) ?? throw new InvalidOperationException(Dump(card.Transform, ""))).GetComponent<Label>()!.Text;

    /// <summary>
    /// Builds the tree by recursion, one object name per line and two more spaces of indent for
    /// each level down.
    /// </summary>
    private static string Dump(Transform t, string indent)
    {
        var s = indent + t.Object.Name + "\n";
        foreach (var c in t.Children) s += Dump(c, indent + "  ");
        return s;
    }

    /// <summary>
    /// Drags sideways from the centre of the card's face, with a negative dx moving the finger
    /// left. The wait afterwards lets the cards come to rest, since callers read scales and the
    /// chosen arena straight away.
    /// </summary>
    internal static void Swipe(RoadGame g, SceneObject card, float dx)
    {
        var at = Face(card).GetComponent<UiRect>()!.ScreenRect.Center;
        g.Host.Drag(at, at + new Vector2(dx, 0), frames: 8);
        g.StepSeconds(0.6f);
    }

    [Theory]
    [InlineData(MainMenuType.PVPLimit)]
    [InlineData(MainMenuType.PVPRound)]
    public void A_player_picks_the_second_arena_pays_its_fee_once_and_the_match_starts(MainMenuType mode)
    {
        using var g = Game(coins: 1000);
        var menu = OpenMenu(g, mode);
        var list = mode == MainMenuType.PVPLimit ? PvpFieldInfoC.mPvpLimitFields : PvpFieldInfoC.mPvpRoundFields;
        Assert.Equal(mode, menu.NowMode);
        // Only active cards are counted, so spare inactive ones may stay in the list. The loop
        // below relies on card i belonging to arena i.
        Assert.Equal(list.Count, menu.PVPMapBtnList.Count(c => c.ActiveInHierarchy));
        for (int i = 0; i < list.Count; i++)
        {
            var card = menu.PVPMapBtnList[i];
            Assert.Equal(StrUtil.GetText(list[i].stageName), Text(card, "ImgBG/ImgPriceBG/ImgNameBG/Txt_MissionName"));
            Assert.Equal(NumberManager.Instance!.GetNum(list[i].award), Text(card, "ImgBG/ImgPriceBG/Txt_PriceNumber"));
            Assert.Equal(NumberManager.Instance!.GetNum(list[i].entryFee), Text(card, "ImgBG/ImgPriceBG/ImgEnteyFree/TxtEntryFeeNumber"));
            Assert.Equal(list[i].rv, card.Find("ImgBG/ImgPriceBG/BtnWVForFree")!.ActiveSelf);
        }
        // NowBtnNumber counts from 1 while the arena list counts from 0: number 1 is list[0], and
        // after the swipe number 2 is list[1]. On the first card there is nothing further left, so
        // the left button is hidden.
        Assert.Equal(1, menu.NowBtnNumber);
        Assert.False(menu.Btn_Left!.ActiveSelf);

        // The finger moves left: the next card comes to the middle and its arena is chosen.
        Swipe(g, menu.CurrentCard!, -300);
        Assert.Equal(2, menu.NowBtnNumber);
        Assert.Same(list[1], GameDataCenter.Instance!.CurPVPFieldData);
        // The last argument is a number of decimal places: the scales must agree when rounded to
        // three.
        Assert.Equal(1f, menu.PVPMapBtnList[1].Transform.LocalScale.X, 3);
        Assert.Equal(UIPVPMenuPanel.SideScale, menu.PVPMapBtnList[0].Transform.LocalScale.X, 3);

        // A quick double tap on the card face enters once.
        var at = Face(menu.CurrentCard!).GetComponent<UiRect>()!.ScreenRect.Center;
        // The point is worked out once, before the first tap can move or close anything, so both
        // taps land on the same spot. A second entry would show up as a second active matching
        // background or as a second fee.
        g.Host.Tap(at);
        g.Host.Tap(at);
        Assert.True(g.StepUntil(() => g.Shown<UIPVPMatchingPanel>() != null, 5), "no matching screen:\n" + g.LogText());
        Assert.Single(g.All<UIMatchingPanelBG>(), b => b.Object.ActiveInHierarchy);
        var matching = g.Shown<UIPVPMatchingPanel>()!;
        Assert.Equal(NumberManager.Instance!.GetNum(list[1].entryFee), matching.Coin_1!.Text);

        // The search ends on the persona the battle will use.
        g.StepSeconds(UIPVPMatchingPanel.SearchSeconds + 0.2f);
        var save = SaveManager.inst!;
        Assert.Equal(save.GetAIName(), matching.Player2_Name!.Text);
        Assert.Same(save.GetAIFace(), matching.EnemyFace[^1].Sprite);
        // The fee is not taken on entering or during the search. This check has to stay ahead of
        // the next wait, which lets the charge happen.
        Assert.Equal(1000, g.Player.PlayerMoney);

        Assert.True(g.StepUntil(() => g.Player.PlayerMoney != 1000, 3), "no fee was charged");
        Assert.Equal(1000 - list[1].entryFee, g.Player.PlayerMoney);
        // The types are compared exactly, so a model that merely derives from the expected one
        // does not pass.
        Type model = mode == MainMenuType.PVPLimit ? typeof(ModelPvpLimitOffLine) : typeof(ModelPvpRoundOffLine);
        Assert.True(g.StepUntil(() => BattleManager.Instance?.CurModel?.GetType() == model, 15), "no match:\n" + g.LogText());
        Assert.Same(list[1], GameDataCenter.Instance!.CurPVPFieldData);
        Assert.True(g.StepUntil(() => g.Current == EGameStateType.Gameing, 20), "the match did not reach play:\n" + g.LogText());
        // The running battle must use the same opponent data the matching screen announced,
        // otherwise the player would meet someone else.
        Assert.Equal(save.GetAiInfoData(), ((ModelPvpOffLineBase)BattleManager.Instance!.CurModel!).CurAI!.mAiInfoData);
        // The money is read again once play has begun, to catch a second charge made while the
        // battle was loading.
        Assert.Equal(1000 - list[1].entryFee, g.Player.PlayerMoney);
    }

    [Fact]
    public void Without_the_fee_the_tip_says_so_and_the_free_video_enters_without_charge()
    {
        // Fifty coins do not cover the first arena's fee, which is what leads to the tip below.
        using var g = Game(coins: 50);
        var menu = OpenMenu(g, MainMenuType.PVPLimit);
        var arena = PvpFieldInfoC.mPvpLimitFields[0];
        g.Tap(Face(menu.CurrentCard!));
        g.StepSeconds(0.5f);
        var tip = g.Shown<UICommonTipPanel>();
        Assert.NotNull(tip);
        Assert.Equal(StrUtil.GetText("NO ENOUGH GOLD"), tip!.Info!.Text);
        Assert.Null(g.Shown<UIPVPMatchingPanel>());
        // Tapping the card chooses its arena even though entry is refused.
        Assert.Same(arena, GameDataCenter.Instance!.CurPVPFieldData);
        g.Tap(tip.BtnOK!);
        g.StepSeconds(0.5f);

        // A precondition for the next tap: the free-video button is active only on arenas with rv
        // set.
        Assert.True(arena.rv);
        g.Tap(menu.CurrentCard!.Find("ImgBG/ImgPriceBG/BtnWVForFree")!);
        Assert.True(g.StepUntil(() => HouseAdSdk.Existing?.ShownPanel != null, 10), "no rewarded ad:\n" + g.LogText());
        var ad = HouseAdSdk.Existing!.ShownPanel!;
        g.StepSeconds(1.3f);
        g.Tap(ad.CloseButton);
        Assert.True(g.StepUntil(() => g.Shown<UIPVPMatchingPanel>() != null, 10), "the watched video entered nothing:\n" + g.LogText());
        // The matching screen remembers that a video paid for the entry. The unchanged 50 coins at
        // the end show that no fee follows later.
        Assert.True(g.Shown<UIPVPMatchingPanel>()!.IsRvEnter);
        Assert.True(g.StepUntil(() => BattleManager.Instance?.CurModel is ModelPvpLimitOffLine, 20), "no race:\n" + g.LogText());
        Assert.Equal(50, g.Player.PlayerMoney);
    }
}
