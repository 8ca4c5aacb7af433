/*
 * Follows whole battles through their states, from the start request to the return of their
 * objects. BattleWorld drives the frames and records each state with its time of entry, which the
 * tests compare with the expected road, the ready cue's length and the game clock. Pool counts
 * show whether a second battle reuses what the first one made.
 */
using Vantrel.Battle;
using Vantrel.Frame;

namespace Vantrel.Tests.Battle;

[Collection(BattleCollection.Name)]
public class BattleLifecycleTests
{
    /// <summary>
    /// Compared with the full list of entered states, so an extra or repeated state fails the test
    /// too.
    /// </summary>
    private static readonly EGameStateType[] BattleRoad =
    {
        EGameStateType.BattleResourceLoading, EGameStateType.BattleDataInit, EGameStateType.Gameing,
    };

    [Theory]
    [InlineData("1001", false)]  // an arrow-limit stage
    [InlineData("1000", true)]   // the tutorial
    [InlineData("3001", false)]  // a time race
    public void A_battle_loads_in_three_steps_then_plays_after_the_ready_cue(string stageId, bool tutorial)
    {
        using var b = new BattleWorld();
        b.UseStage(stageId);
        b.StartBattle();

        Assert.True(b.StepUntilEntered(EGameStateType.BattleDataInit), b.LogText());
        Assert.Equal(ModelBase.LoadSteps, b.Mode!.mLoadSum);
        double dataInitAt = b.World.Clock.Time;
        Assert.True(b.StepUntilEntered(EGameStateType.Gameing), b.LogText());
        double wait = b.World.Clock.Time - dataInitAt;

        Assert.Equal(BattleRoad, b.States.Entered.Select(e => e.State));
        if (tutorial)
        {
            Assert.True(wait < 0.1, $"the tutorial waited {wait:0.###} s");
            // The pool for an asset appears once that asset is asked for, so a missing key shows
            // that the tutorial never requested the cue.
            Assert.False(PoolManager.Instance.mPrefabPools.ContainsKey("Prefabs/UIAnimation/" + BattleManager.ReadyGoAnimation));
        }
        else
        {
            // The extra 0.1 s leaves room for the frames around the cue.
            Assert.InRange(wait, BattleManager.ReadyCueSeconds, BattleManager.ReadyCueSeconds + 0.1);
            Assert.True(PoolManager.Instance.mPrefabPools.ContainsKey("Prefabs/UIAnimation/" + BattleManager.ReadyGoAnimation));
        }
        Assert.Empty(b.Errors());
    }

    [Fact]
    public void Paused_game_time_holds_the_ready_cue()
    {
        using var b = new BattleWorld();
        b.UseStage("1001");
        b.StartBattle();
        Assert.True(b.StepUntilEntered(EGameStateType.BattleDataInit));
        // Frames still run at scale 0 but game time stands still, so ten seconds of stepping must
        // not use up the cue.
        b.World.Clock.TimeScale = 0f;
        b.Host.StepSeconds(10f);
        Assert.Equal(EGameStateType.BattleDataInit, b.States.Current);
        b.World.Clock.TimeScale = 1f;
        Assert.True(b.StepUntilEntered(EGameStateType.Gameing, maxFrames: 200));
    }

    [Fact]
    public void Clean_up_returns_every_battle_object_to_the_pool_and_a_second_battle_reuses_them()
    {
        using var b = new BattleWorld();
        b.UseStage("1020");
        b.PlayToGameing();
        Assert.NotEmpty(b.BattleObjectsInUse());
        // Counted after the first battle; an equal count in the second means that it created no
        // new instance.
        var made = b.BattleInstancesMade();

        b.FinishBattle();
        Assert.Empty(b.BattleObjectsInUse());
        Assert.False(b.Manager!.Object.ActiveInHierarchy);

        b.UseStage("1020");
        b.PlayToGameing();
        Assert.Equal(made, b.BattleInstancesMade());
        b.FinishBattle();
        Assert.Empty(b.BattleObjectsInUse());
        Assert.Empty(b.Errors());
    }
}
