using System.Numerics;
using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.Engine.Scene;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Platform.Ads;
using Vantrel.Screens.Lobby;
using Vantrel.Tests.Battle;

namespace Vantrel.Tests.Screens.Lobby.Road;

/// <summary>The single-player road walked on the real game with real touches and real shots.</summary>
[Collection(BattleCollection.Name)]
public sealed class CampaignRoadTests
{
    [Fact]
    public void First_run_through_the_tutorial_into_the_lobby_and_a_campaign_stage()
    {
        using var g = new RoadGame(new Dictionary<string, string> { ["ads.standIn.rewardSeconds"] = "1" });
        Assert.True(g.StepUntil(() => g.Current == EGameStateType.Gameing, 30), "the first run did not start the tutorial stage:\n" + g.LogText());
        var mode = Assert.IsType<ModelTutorialStage>(BattleManager.Instance!.CurModel);
        Assert.True(g.StepUntil(() => g.Shown<UITutorialPanel>() != null, 5), "no tutorial overlay");
        var overlay = g.Shown<UITutorialPanel>()!;
        Assert.Equal(UITutorialPanel.State.WeComeFightPanel, overlay.NowState);
        var hand = new RoadShooter(g);

        // The tutorial stage: scoring hits until its arrows are used, the wind page tapped away when it shows.
        for (int shot = 0; shot < 8 && g.Current == EGameStateType.Gameing && !overlay.FinishPanel!.ActiveSelf; shot++)
        {
            hand.Shoot(hand.Face);
            g.StepUntil(() => overlay.InfoPanel!.ActiveSelf || overlay.FinishPanel!.ActiveSelf || hand.Ready, 10);
            if (overlay.InfoPanel!.ActiveSelf) { g.StepSeconds(0.5f); g.Tap(overlay.InfoPanel); Assert.False(overlay.InfoPanel.ActiveSelf); }
        }
        Assert.True(g.StepUntil(() => overlay.FinishPanel!.ActiveInHierarchy, 5), "the tutorial never finished:\n" + g.LogText());
        Assert.Equal(0, mode.mArrowLimit);
        g.StepSeconds(0.5f);
        g.Tap(overlay.FinishPanel!);
        Assert.True(g.StepUntil(() => g.Shown<UIMainMenuPanelNew>() != null, 20), "the tutorial did not lead to the lobby:\n" + g.LogText());
        Assert.Equal(CoinC.mCoins[UITutorialPanel.TutorialStageId].gold, g.Player.PlayerMoney);
        Assert.True(SaveManager.inst!.IsPassTutorialPVE);
    }
}
