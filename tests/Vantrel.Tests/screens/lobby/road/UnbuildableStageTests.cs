/*
 * Drives the real game into stages that cannot be built and checks where the player ends up. Each
 * test spoils the stage by a different route: unreadable stage text, a mode the battle does not
 * know, or no stage data at all. The game is then stepped until the lobby state is reached, with a
 * time limit so that a hang fails the test. Life counts read at chosen moments show what was
 * charged, and a battle started afterwards shows that the failure left nothing blocked.
 */
using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;
using Vantrel.Tests.Battle;
using Vantrel.Tests.Frame;

namespace Vantrel.Tests.Screens.Lobby.Road;

/// <summary>
/// A stage whose file cannot be built, met on the real game: the player lands in the lobby with
/// a tip, the life the attempt cost comes back, and the next battle starts as usual.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class UnbuildableStageTests
{
    private const string Damaged = "this is not a stage file\n";

    [Fact]
    public void A_damaged_tutorial_on_a_first_run_ends_in_the_lobby_and_the_next_stage_still_plays()
    {
        using var g = new RoadGame(RoadGame.QuickAds);
        // Registered under the id of the first run's stage before the test steps the game, so the
        // damaged text is what the first run reads.
        g.World.Resources.RegisterText("StageData/1000", Damaged);

        Assert.True(g.StepUntil(() => g.Current == EGameStateType.LobbyFinish, 10), "the first run never reached the lobby:\n" + g.LogText());
        g.StepSeconds(1f);
        Assert.Null(g.Shown<pkLoading>());
        var tip = g.Shown<UICommonTipPanel>();
        Assert.NotNull(tip);
        Assert.False(string.IsNullOrEmpty(tip!.Info!.Text));
        g.Tap(tip.BtnOK!);
        g.StepSeconds(0.5f);
        Assert.Null(g.Shown<UICommonTipPanel>());

        var hand = new RoadShooter(g);
        // Read only after the failed tutorial, so the drop of one checked below is the cost of
        // stage 1001 alone.
        int lives = g.Player.NowHP;
        g.Tap(g.ToBriefing(1).BtnPlay!);
        g.WaitForPlay(hand);
        Assert.Equal(1001, GameDataCenter.Instance!.CurStageID);
        Assert.Equal(lives - 1, g.Player.NowHP);
    }

    [Fact]
    public void A_damaged_campaign_stage_gives_back_the_life_of_the_briefing_and_leaves_the_road_open()
    {
        using var g = new RoadGame(RoadGame.QuickAds, passedTutorial: true);
        var briefing = g.ToBriefing(1);
        // Taken with the briefing open but before Play is tapped, so an equal count after the
        // failure means the attempt cost nothing in the end.
        int lives = g.Player.NowHP;
        // The stage read for the briefing names a mode the battle does not know.
        GameDataCenter.Instance!.CurStageData = new NewStageData { StageSceneName = "1001", mModleType = ModelType.Test, newStageMapName = "pkScene_meadow" };
        g.Tap(briefing.BtnPlay!);
        Assert.True(g.StepUntil(() => g.Shown<UICommonTipPanel>() != null && g.Current == EGameStateType.LobbyFinish, 10), "no way back from the damaged stage:\n" + g.LogText());
        Assert.Equal(lives, g.Player.NowHP);
        Assert.Null(BattleManager.Instance?.CurModel);

        // The same level, readable again, plays and costs its life.
        var hand = new RoadShooter(g);
        g.StepSeconds(0.5f);
        g.Tap(g.Shown<UICommonTipPanel>()!.BtnOK!);
        g.StepSeconds(1f);
        Assert.Null(g.Shown<UICommonTipPanel>());
        // Back on the campaign's map, whose level 1 is tapped again.
        Assert.NotNull(g.Shown<UIPVEChallengePanel>());
        g.Tap(g.All<UIPVEMapPointNew>().Single(p => p.LevelID == 1 && p.Object.ActiveInHierarchy).Object);
        g.StepSeconds(0.5f);
        Assert.True(UIPVEShowMissionDataPanel.Instance is { IsShow: true }, "level 1 opened no briefing:\n" + g.LogText());
        g.Tap(UIPVEShowMissionDataPanel.Instance!.BtnPlay!);
        g.WaitForPlay(hand);
        // Play was tapped twice since the count was read, yet one life is gone: only the attempt
        // that reached play is charged.
        Assert.Equal(lives - 1, g.Player.NowHP);
    }

    [Fact]
    public void A_retry_whose_stage_cannot_be_built_goes_to_the_lobby_with_its_life_back_and_the_next_battle_starts()
    {
        using var g = new FrameTestGame(passedTutorial: true);
        g.RunStartUp();
        g.PlayBattleUntil(EGameStateType.BattleResourceClear);
        var player = SaveManager.inst!.playerData!;
        // Counted before the deduction below: from 5 lives the attempt leaves 4, and the failed
        // retry must end at 5 again.
        int lives = player.NowHP;
        player.AddNowHP(-1);
        var data = GameDataCenter.Instance!;
        // The life was taken by hand, so the flag that marks it as spent is raised by hand too.
        // The missing stage data is what makes the retry fail.
        data.LifeSpentOnAttempt = true;
        data.CurStageData = null;

        g.Go(EGameStateType.BattleRetry);
        Assert.True(g.Host.StepUntil(() => g.Current == EGameStateType.LobbyFinish, 30), "the retry stayed on its loading");
        Assert.Equal(lives, player.NowHP);
        // The flag has to fall together with the refund, or the returned life would still be
        // marked as spent.
        Assert.False(data.LifeSpentOnAttempt);

        int starts = g.BattleStarts.Count;
        g.PlayBattleUntil(EGameStateType.Gameing);
        Assert.Equal(starts + 1, g.BattleStarts.Count);
        Assert.Equal(EGameStateType.Gameing, g.Current);
    }
}
