/*
 * Plays the full game into the Resurrect state and answers the continue offer in three ways:
 * watching the video, closing the offer, or letting its ring run out and then closing the ad
 * early. OutOf brings a battle to the offer, Offer finds the panel, and FinishAd handles the ad
 * that follows a request. The outcome is read from the battle state and from game.Resurrects,
 * which lists the amounts granted.
 */
using Vantrel.Battle;
using Vantrel.Engine.Scene;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Platform.Ads;
using Vantrel.Screens.Lobby;
using Vantrel.Tests.Battle;
using Vantrel.Tests.Frame;

namespace Vantrel.Tests.Screens.Lobby.Hud;

/// <summary>
/// The continue offer in the real game: the continue state opens it, a touch asks for the
/// rewarded video (the house-ad provider plays it), and its one answer resumes or ends the battle.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class ContinueOfferTests
{
    private static FrameTestGame OutOf(ModelType model)
    {
        // The reward is set to come after 1 s of the ad; the two waits in FinishAd are chosen
        // around that number.
        var game = new FrameTestGame(passedTutorial: true, settings: new Dictionary<string, string> { ["ads.standIn.rewardSeconds"] = "1" });
        game.RunStartUp();
        game.StepSeconds(2f);
        game.PlayBattleUntil(EGameStateType.Gameing, model);
        game.Go(EGameStateType.Resurrect);
        // An arrow stage is given 2.7 s and other kinds 0.1 s. The offer must be open by then,
        // since Offer throws when no active panel is found.
        game.StepSeconds(model == ModelType.PveNormal ? 2.7f : 0.1f);
        return game;
    }

    private static UISupplePanel Offer(FrameTestGame game) =>
        game.All<UISupplePanel>().Single(p => p.Object.ActiveInHierarchy);

    private static void Tap(FrameTestGame game, SceneObject widget)
    {
        game.Host.Tap(widget.GetComponent<UiRect>()!.ScreenRect.Center);
        game.Step();
    }

    /// <summary>Plays the house ad that is showing: watched to its reward, or closed before it.</summary>
    private static void FinishAd(FrameTestGame game, bool watch)
    {
        Assert.True(game.Host.StepUntil(() => HouseAdSdk.Existing?.ShownPanel != null, 600), "no ad was shown");
        var panel = HouseAdSdk.Existing!.ShownPanel!;
        // 1.3 s is past the 1 s reward and 0.5 s is short of it. The same close button ends the ad
        // either way, so the wait alone decides the answer.
        game.StepSeconds(watch ? 1.3f : 0.5f);
        game.Host.Tap(panel.CloseButton.Rect.ScreenRect.Center);
        game.Step();
    }

    [Theory]
    [InlineData(ModelType.PveNormal, "Video for 2 Extra Arrows", "+2", 2)]
    [InlineData(ModelType.PveLimit, "Video for 15 Extra Seconds", "+15", 15)]
    public void A_watched_video_continues_once_however_often_the_offer_is_tapped(ModelType model, string title, string amount, int granted)
    {
        using var game = OutOf(model);
        var offer = Offer(game);
        Assert.Equal(title, offer.Txt_Title!.Text);
        Assert.Equal(amount, offer.Txt_Number!.Text);
        Assert.Equal("Yes", offer.BtnWV!.Transform.FindDeep("TxtTitle")!.Object!.GetComponent<Label>()!.Text);

        Tap(game, offer.BtnWV);
        // The first tap made the request. Further taps on the button, the ring and even the close
        // button must neither ask again nor refuse.
        Tap(game, offer.BtnWV);
        Tap(game, offer.ImgLessTime!.Object);
        Tap(game, offer.BtnClose!);
        Assert.True(offer.IsRequested);
        FinishAd(game, watch: true);
        Assert.True(game.Host.StepUntil(() => game.Current == EGameStateType.Gameing, 120));
        game.StepSeconds(1f);
        // One entry means one grant: a second answer would add another amount to the list.
        Assert.Equal(new[] { granted }, game.Resurrects);
        Assert.Equal(EGameStateType.Gameing, game.Current);
        Assert.False(offer.IsShowing);
        Assert.DoesNotContain(game.All<UISupplePanel>(), p => p.Object.ActiveInHierarchy);
        Assert.Equal(1, BattleManager.Instance!.CurResurrectCount);
    }

    [Fact]
    public void Close_refuses_and_the_battle_ends()
    {
        using var game = OutOf(ModelType.PveNormal);
        var offer = Offer(game);
        Tap(game, offer.BtnClose!);
        Tap(game, offer.BtnClose!);
        game.Step();
        Assert.Equal(EGameStateType.GameOver, game.Current);
        Assert.Empty(game.Resurrects);
        Assert.Null(HouseAdSdk.Existing?.ShownPanel);
    }

    [Fact]
    public void When_the_ring_runs_out_the_offer_asks_for_the_video_itself_and_an_unwatched_one_ends_the_battle()
    {
        using var game = OutOf(ModelType.PveLimit);
        var offer = Offer(game);
        // With the 0.1 s from OutOf this is 9.8 s, when a sliver of the ring is left. The next 0.3
        // s takes it to 10.1 s, and the request is made without a touch.
        game.StepSeconds(9.7f);
        Assert.False(offer.IsRequested);
        Assert.InRange(offer.ImgLessTime!.FillAmount, 0.005f, 0.05f);
        game.StepSeconds(0.3f);
        Assert.True(offer.IsRequested);
        // The ad is closed before its reward, so nothing is granted and the battle ends.
        FinishAd(game, watch: false);
        Assert.True(game.Host.StepUntil(() => game.Current == EGameStateType.GameOver, 120));
        Assert.Empty(game.Resurrects);
        Assert.False(offer.IsShowing);
    }
}
