/*
 * Plays the arrow-limited mode, ModelPveNormal, from its first wind to the settlement. ModeShots
 * starts play, shoots arrows for a chosen ring and collects what the mode reports to the
 * interface, while BattleWorld steps the frames. Score and arrow counts live in the shooter's
 * PB_pveNormalData record, and the mode keeps its own remaining count in mArrowLimit. After each
 * arrow the mode goes on, ends the stage or offers a continue.
 */
using Vantrel.Battle;
using Vantrel.Frame;
using static Vantrel.Tests.Battle.TestStages;

namespace Vantrel.Tests.Battle.Modes;

[Collection(BattleCollection.Name)]
public class ArrowLimitModeTests
{
    /// <summary>Five arrows, pass at 10, three stars at 30.</summary>
    private static NewStageData FiveArrows()
    {
        var stage = Make(ModelType.PveNormal, Target(Face10, 1));
        // Condition is the number of arrows in this mode; the scores of 10 and 30 come from Make.
        stage.Condition = 5;
        return stage;
    }

    [Fact]
    public void Each_landed_arrow_is_scored_into_the_record_the_hud_is_shown_and_each_flight_brings_a_new_wind()
    {
        using var b = new BattleWorld();
        b.UseStage(FiveArrows());
        var s = new ModeShots(b).Play();
        Assert.Equal(1, s.Winds);
        var record = (PB_pveNormalData)s.Shooter.PlayerBattleData!;
        Assert.Equal(5, record.mResidueArrowCount);

        // The first arrow is taken through loosing, landing and the end of its flight separately,
        // so that the score returned by the landing can be checked. Shoot is used for the rest.
        s.Loose();
        Assert.Equal(10, s.LandOn(0));
        s.Mode.ArrowFlyFinish(s.Shooter);
        s.Shoot(3);
        s.Shoot(0);

        Assert.Equal(new[] { 10, 3, 0 }, s.Rings);
        // The interface is handed the live record each time and not a copy, so the earlier entries
        // also show the latest totals.
        Assert.All(s.Hits, h => Assert.Same(record, h));
        Assert.Equal((13, 0, 3, 2), (record.mCurRingTotal, record.mCurRing, record.mUseArrowSum, record.mResidueArrowCount));
        Assert.Equal(2, ((ModelPveNormal)s.Mode).mArrowLimit);
        // One wind comes with the start of play and one with each of the three flights.
        Assert.Equal(4, s.Winds);
        Assert.Equal(EGameStateType.Gameing, s.State);
    }

    /// <summary>
    /// The stage ends at the arrow that reaches the three-star score, or at the last arrow:
    /// passed at the pass score, else the continue offer is asked for.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 2, 2, 2, 1 }, 5, EGameStateType.Resurrect)]
    [InlineData(new[] { 0, 0, 0, 0, 0 }, 5, EGameStateType.Resurrect)]
    [InlineData(new[] { 2, 2, 2, 2, 2 }, 5, EGameStateType.GameOver)]
    [InlineData(new[] { 10, 10, 10 }, 3, EGameStateType.GameOver)]
    [InlineData(new[] { 9, 9, 2, 10 }, 4, EGameStateType.GameOver)]
    public void The_stage_ends_at_the_three_star_score_or_after_the_last_arrow(int[] rings, int endsAt, EGameStateType end)
    {
        using var b = new BattleWorld();
        b.UseStage(FiveArrows());
        var s = new ModeShots(b).Play();
        for (int i = 0; i < rings.Length; i++)
        {
            // Checked before every arrow, so a stage that ends too early fails here. For 9, 9, 2,
            // 10 the total is 20 after three arrows and reaches 30 at the fourth, leaving one
            // unused. Four twos and a one make 9, just short of the pass score.
            Assert.Equal(EGameStateType.Gameing, s.State);
            s.Shoot(rings[i]);
        }
        Assert.Equal(end, s.State);
        Assert.True(b.StepUntilEntered(end));
        var record = (PB_pveNormalData)s.Shooter.PlayerBattleData!;
        Assert.Equal(endsAt, record.mUseArrowSum);
        Assert.Equal(5 - endsAt, record.mResidueArrowCount);
        // Nothing asks for the other end afterwards.
        b.Host.StepSeconds(2f);
        Assert.Equal(end, b.States.Current);
    }

    [Fact]
    public void The_settlement_hands_the_record_to_the_hud_after_the_end()
    {
        using var b = new BattleWorld();
        b.UseStage(FiveArrows());
        var s = new ModeShots(b).Play();
        s.Shoot(10); s.Shoot(10); s.Shoot(10);
        Assert.Equal(EGameStateType.GameOver, s.State);
        // Reaching GameOver does not settle at once; the settlement arrives only after further
        // frames.
        Assert.Empty(s.Settlements);
        Assert.True(s.StepUntilSettled());
        Assert.Same(s.Shooter.PlayerBattleData, Assert.Single(s.Settlements));
        Assert.Equal(30, ((PB_pveNormalData)s.Settlements[0]).mCurRingTotal);
    }

    [Fact]
    public void A_continue_adds_two_arrows_without_a_new_wind_and_two_continues_are_all_there_is()
    {
        using var b = new BattleWorld();
        b.UseStage(FiveArrows());
        var s = new ModeShots(b).Play();
        var mode = (ModelPveNormal)s.Mode;
        // Five ones make 5, below the pass score of 10, so the last arrow leads to the continue
        // offer.
        for (int i = 0; i < 5; i++) s.Shoot(1);
        Assert.True(b.StepUntilEntered(EGameStateType.Resurrect));
        int winds = s.Winds;

        s.AcceptContinue(BattleConfig.Instance!.mResurrectArrowSum);
        Assert.Equal(new[] { 2 }, s.ArrowsLeft);
        Assert.Equal(2, mode.mArrowLimit);
        // The wind count was taken before the continue, so equality shows that the added arrows
        // start under the wind already blowing.
        Assert.Equal(winds, s.Winds);
        Assert.True(mode.IsCanDraw);
        // CurResurrectCount holds the continues still left: 1 after the first and 0 after the
        // second.
        Assert.Equal(1, b.Manager!.CurResurrectCount);

        s.Shoot(1);
        Assert.Equal(EGameStateType.Gameing, s.State);
        s.Shoot(1);
        Assert.True(b.StepUntilEntered(EGameStateType.Resurrect));
        s.AcceptContinue(2);
        Assert.Equal(new[] { 2, 2 }, s.ArrowsLeft);
        Assert.Equal(0, b.Manager.CurResurrectCount);
        // These arrows bring the total to 5 + 1 + 1 + 5 + 0 = 12, above the pass score, so the
        // stage ends in GameOver. The arrows used are 5 + 2 + 2 = 9.
        s.Shoot(5);
        s.Shoot(0);
        Assert.Equal(EGameStateType.GameOver, s.State);
        Assert.Equal(9, ((PB_pveNormalData)s.Shooter.PlayerBattleData!).mUseArrowSum);
    }

    [Fact]
    public void A_retry_on_the_pooled_mode_starts_with_the_stage_open_and_the_arrows_of_the_stage()
    {
        using var b = new BattleWorld();
        b.UseStage(FiveArrows());
        var first = new ModeShots(b).Play();
        first.Shoot(10); first.Shoot(10); first.Shoot(10);
        Assert.True(first.StepUntilSettled());
        var mode = first.Mode;
        // The battle has to be finished before the next one starts, because that is what makes the
        // mode available for reuse.
        b.FinishBattle();

        b.UseStage(FiveArrows());
        var again = new ModeShots(b).Play();
        Assert.Same(mode, again.Mode);
        Assert.Equal(5, ((ModelPveNormal)again.Mode).mArrowLimit);
        // Five ones would end in GameOver if the 30 rings of the first run were still counted.
        // Reaching Resurrect shows that both the score and the closed stage were reset.
        for (int i = 0; i < 5; i++) again.Shoot(1);
        Assert.Equal(EGameStateType.Resurrect, again.State);
    }
}
