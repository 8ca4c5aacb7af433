/*
 * Checks what the battle's game states do when they are entered and as game time passes: settling,
 * offering a continue, resting idle pictures, cleaning memory and reporting starts. Tests that
 * need a running game begin with InLobby, and PlayBattleUntil then drives the states up to the one
 * wanted. Go asks for a state and steps one frame, because the table enters states only during a
 * frame, and it fails if the state was not entered. Where a request is expected to start nothing,
 * ChangeState is called directly instead. Results are mostly read from the fixture's counters,
 * which run over the whole game, so several tests take a baseline first.
 */
using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;
using Vantrel.Services;

namespace Vantrel.Tests.Frame;

/// <summary>
/// The battle's game states over the real table and the real battle manager, playing the
/// fixture's test mode, which counts what it is asked to do.
/// </summary>
public sealed class BattleStateTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it. The tutorial is marked as passed so
    /// that start-up leads to the lobby; RunStartUp itself would also accept a loading battle as
    /// its end.
    /// </summary>
    private static FrameTestGame InLobby()
    {
        var game = new FrameTestGame(passedTutorial: true);
        game.RunStartUp();
        return game;
    }

    private static UISupplePanel? Offer(FrameTestGame game) =>
        NewUIManager.Instance!.Object.GetComponentInChildren<UISupplePanel>();

    [Fact]
    public void GameOver_settles_once_per_visit_0_8_s_of_game_time_after_entry()
    {
        using var game = InLobby();
        game.PlayBattleUntil(EGameStateType.GameOver);
        // 0.75 s stays short of the 0.8 s delay, and the next 0.1 s brings the total to 0.85 s,
        // just past it.
        game.StepSeconds(0.75f);
        Assert.Equal(0, game.Settlements);
        game.StepSeconds(0.1f);
        Assert.Equal(1, game.Settlements);
        game.StepSeconds(3f);
        Assert.Equal(1, game.Settlements);
        // Several end checks asking again start nothing.
        game.Game.ChangeState(EGameStateType.GameOver);
        game.StepSeconds(1f);
        Assert.Equal(1, game.Settlements);

        // The next battle's visit settles again, once.
        game.Go(EGameStateType.BattleResourceClear);
        game.Go(EGameStateType.Lobby);
        // This frame lets the table move on from Lobby to LobbyFinish before the next battle is
        // asked for.
        game.Step();
        game.PlayBattleUntil(EGameStateType.GameOver);
        game.StepSeconds(2f);
        Assert.Equal(2, game.Settlements);
    }

    [Fact]
    public void GameOver_waits_while_game_time_stands_still()
    {
        using var game = InLobby();
        game.PlayBattleUntil(EGameStateType.GameOver);
        // With a scale of 0 the frames still run but add no game time, so these 5 s count for
        // nothing and the full 0.8 s is still to come afterwards.
        game.World.Clock.TimeScale = 0f;
        game.StepSeconds(5f);
        Assert.Equal(0, game.Settlements);
        game.World.Clock.TimeScale = 1f;
        game.StepSeconds(0.85f);
        Assert.Equal(1, game.Settlements);
    }

    [Fact]
    public void GameExit_settles_at_once_and_clearing_the_battle_cleans_memory()
    {
        using var game = InLobby();
        game.PlayBattleUntil(EGameStateType.Gameing);
        game.Go(EGameStateType.GameExit);
        // Unlike GameOver there is no delay: the settlement has happened by the end of the frame
        // that entered the state.
        Assert.Equal(1, game.Settlements);
        // Taken after the exit, so the one extra clean checked below belongs to clearing the
        // battle alone.
        int cleans = game.MemoryCleans;
        string[] battleObjects = { "Prefabs/Item/pkBattleManager", "Prefabs/Logic/pkModelPveNormal" };
        Assert.All(battleObjects, path => Assert.Equal(1, game.InUse(path)));
        game.Go(EGameStateType.BattleResourceClear);
        // The battle manager gave its objects back to the pool, once.
        Assert.All(battleObjects, path => Assert.Equal(0, game.InUse(path)));
        // Use counts of zero would not reveal an object given back twice, so the log is searched
        // for the pool's complaints as well.
        Assert.DoesNotContain(game.Host.LogLines.Lines, l => l.Text.Contains("already idle") || l.Text.StartsWith("归还失败"));
        Assert.Equal(cleans + 1, game.MemoryCleans);
        // With nothing asked, the cleared battle rests until the lobby or a retry.
        game.Step();
        // The resting state's id is negative and Current answers null for it, so the id is read
        // from the table itself.
        Assert.Equal(Vantrel.Content.RootScene.BattleResourceFinishId, game.Table.CurrentState!.Id);
        game.Go(EGameStateType.Lobby);
    }

    [Fact]
    public void Idle_pictures_rest_while_a_battle_is_played_and_come_back_at_its_end_either_way()
    {
        using var game = InLobby();
        var rendering = game.World.Rendering;
        Assert.False(rendering.RestsIdlePictures);
        game.PlayBattleUntil(EGameStateType.Gameing);
        Assert.True(rendering.RestsIdlePictures);
        game.Go(EGameStateType.GameOver);
        Assert.False(rendering.RestsIdlePictures);
        game.Go(EGameStateType.BattleResourceClear);
        game.Go(EGameStateType.Lobby);
        game.Step();
        Assert.False(rendering.RestsIdlePictures);

        // Left from the battle instead of played to its end.
        game.PlayBattleUntil(EGameStateType.Gameing);
        Assert.True(rendering.RestsIdlePictures);
        game.Go(EGameStateType.GameExit);
        Assert.False(rendering.RestsIdlePictures);
    }

    [Fact]
    public void Resurrect_with_no_continue_left_goes_to_GameOver_without_an_offer()
    {
        using var game = InLobby();
        game.PlayBattleUntil(EGameStateType.Gameing, continues: 0);
        game.Go(EGameStateType.Resurrect);
        game.Step();
        Assert.Equal(EGameStateType.GameOver, game.Current);
        // 3 s is longer than the longest offer delay tested in this class, 2.6 s, so an offer that
        // was merely late would be found.
        game.StepSeconds(3f);
        Assert.Null(Offer(game));
    }

    [Theory]
    [InlineData(ModelType.PveNormal, 2.6f, ShopType.Arrow)]
    [InlineData(ModelType.PveLimit, 0f, ShopType.Timer)]
    [InlineData(ModelType.PveHostage, 0f, ShopType.Timer)]
    public void The_continue_offer_opens_after_the_mode_s_delay(ModelType model, float delay, ShopType shop)
    {
        using var game = InLobby();
        game.PlayBattleUntil(EGameStateType.Gameing, model);
        game.Go(EGameStateType.Resurrect);
        if (delay > 0f)
        {
            // For a delay of 2.6 s this stops at 2.55 s with no offer, and the next 0.1 s reaches
            // 2.65 s, where it must be open. Modes without a delay get a single frame.
            game.StepSeconds(delay - 0.05f);
            Assert.Null(Offer(game));
            game.StepSeconds(0.1f);
        }
        else game.Step();
        var offer = Offer(game);
        Assert.NotNull(offer);
        Assert.Equal(shop, offer!.NowShopType);
        game.StepSeconds(3f);
        // Opened once and still waiting for its answer.
        Assert.Single(game.All<UISupplePanel>(), p => p.IsShowing);
    }

    [Theory]
    [InlineData(true, EGameStateType.Gameing)]
    [InlineData(false, EGameStateType.GameOver)]
    public void The_offer_s_answer_resumes_or_ends_the_battle(bool granted, EGameStateType next)
    {
        using var game = InLobby();
        var manager = game.PlayBattleUntil(EGameStateType.Gameing, ModelType.PveLimit);
        game.Go(EGameStateType.Resurrect);
        game.Step();
        var sdk = Vantrel.Platform.AttributionSdk.Of(game.World);
        // Either name counts, because the event for a PvE battle depends on the campaign, which
        // this test does not set.
        int Starts() => sdk.Events.Count(e => e.Name is "pve_arena_start" or "pve_adventure_start");
        int starts = Starts();
        Assert.True(starts >= 1, "the battle's start was not reported");
        int continues = manager.CurResurrectCount;
        // Calls the panel's callback directly in place of a player's answer. The 15 is passed in
        // both cases, but after a refusal no mode may receive it.
        Offer(game)!.mResurrectCall!(granted, 15);
        game.Step();
        Assert.Equal(next, game.Current);
        // A granted continue is spent and its 15 seconds go to the mode.
        Assert.Equal(granted ? new[] { 15 } : Array.Empty<int>(), game.Resurrects);
        Assert.Equal(granted ? continues - 1 : continues, manager.CurResurrectCount);
        // Play is reported as started on every entry, after an accepted continue too.
        Assert.Equal(granted ? starts + 1 : starts, Starts());
    }

    [Fact]
    public void A_retry_asked_for_twice_starts_the_stage_s_battle_once()
    {
        using var game = InLobby();
        game.PlayBattleUntil(EGameStateType.BattleResourceClear);
        Assert.Single(game.BattleStarts);
        game.StepSeconds(0.5f);

        // The out-of-lives panel asks when its video succeeds and again when its flash ends.
        game.Go(EGameStateType.BattleRetry);
        Assert.Equal(2, game.BattleStarts.Count);
        // The retry must hand the mode the very same stage object, not an equal copy.
        Assert.Same(game.BattleStarts[0], game.BattleStarts[1]);
        game.StepSeconds(1.5f);
        // Asked while BattleRetry is already the current state, so the table must not enter it
        // again and start a third battle.
        game.Game.ChangeState(EGameStateType.BattleRetry);
        game.StepSeconds(1f);
        Assert.Equal(EGameStateType.BattleRetry, game.Current);
        Assert.Equal(2, game.BattleStarts.Count);

        // And once the retried battle is under way.
        game.Go(EGameStateType.BattleDataInit);
        game.Game.ChangeState(EGameStateType.BattleRetry);
        game.StepSeconds(1f);
        // Here the request comes from a later state, and the battle must stay where it is instead
        // of falling back to the retry.
        Assert.Equal(EGameStateType.BattleDataInit, game.Current);
        Assert.Equal(2, game.BattleStarts.Count);
    }

    [Fact]
    public void The_lobby_s_memory_clean_sums_game_time_across_visits()
    {
        using var game = InLobby();
        // The step lengths below are built around this limit, so the test fails here first if the
        // configured value changes.
        Assert.Equal(18f, Config.Instance!.PrefabLifeTimer);
        int cleans = game.MemoryCleans;
        game.StepSeconds(10f);
        Assert.Equal(cleans, game.MemoryCleans);

        game.PlayBattleUntil(EGameStateType.BattleResourceClear);
        game.Go(EGameStateType.Lobby);
        game.Step();
        Assert.Equal(EGameStateType.LobbyFinish, game.Current);
        // Read again because clearing the battle runs a clean of its own, which must not be
        // mistaken for the lobby's.
        cleans = game.MemoryCleans;
        // The 10 s of the first visit plus 7.8 s make about 17.8 s, still under 18; the next 0.3 s
        // crosses it. A sum restarted on each visit would be far from the limit.
        game.StepSeconds(7.8f);
        Assert.Equal(cleans, game.MemoryCleans);
        game.StepSeconds(0.3f);
        Assert.Equal(cleans + 1, game.MemoryCleans);
        // The sum starts again after a clean.
        game.StepSeconds(17.5f);
        Assert.Equal(cleans + 1, game.MemoryCleans);
        game.StepSeconds(0.6f);
        Assert.Equal(cleans + 2, game.MemoryCleans);
    }

    /// <summary>
    /// The campaign decides only among the PvE rows: Adventure gives the adventure events, while
    /// Arena and None give the arena ones. The PvP rows report their own events whatever the
    /// campaign, and the tutorial and test modes report nothing.
    /// </summary>
    [Theory]
    [InlineData(ModelType.PveNormal, NowPveNewMode.Arena, EAttributionDottingType.pve_arena_start, EAttributionDottingType.pve_arena_finish)]
    [InlineData(ModelType.PveZombie, NowPveNewMode.Adventure, EAttributionDottingType.pve_adventure_start, EAttributionDottingType.pve_adventure_finish)]
    [InlineData(ModelType.PveHostage, NowPveNewMode.None, EAttributionDottingType.pve_arena_start, EAttributionDottingType.pve_arena_finish)]
    [InlineData(ModelType.PvpRound, NowPveNewMode.Adventure, EAttributionDottingType.pvp_round_start, EAttributionDottingType.pvp_round_finish)]
    [InlineData(ModelType.PvpLimit, NowPveNewMode.Arena, EAttributionDottingType.pvp_rush_start, EAttributionDottingType.pvp_rush_finish)]
    [InlineData(ModelType.TutorialStage, NowPveNewMode.Arena, null, null)]
    [InlineData(ModelType.Test, NowPveNewMode.Arena, null, null)]
    public void Each_mode_reports_its_own_start_and_finish(ModelType model, NowPveNewMode campaign, EAttributionDottingType? start, EAttributionDottingType? finish)
    {
        Assert.Equal(start, GameFSM_Gameing.StartEventOf(model, campaign));
        Assert.Equal(finish, GameFSM_Gameing.FinishEventOf(model, campaign));
    }
}
