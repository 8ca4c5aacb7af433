/*
 * Runs single-player battles on a manual clock and checks what the HUD shows. Each test builds a
 * stage with Stage and gives it to HudRig, which plays it to Gameing unless told not to; the test
 * then lands shots, steps time or calls a HUD hook itself. Pool in-use counts tell whether a
 * pop-up is open. Delays are checked just before and just after the moment, so the size and order
 * of the steps matter.
 */
using System.Numerics;
using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;
using Vantrel.Tests.Battle;
using static Vantrel.Tests.Battle.TestStages;

namespace Vantrel.Tests.Screens.Lobby.Hud;

/// <summary>The single-player HUDs bound to their real modes: the strip, the hooks and the stage's end.</summary>
[Collection(BattleCollection.Name)]
public sealed class BattleHudTests
{
    /// <summary>
    /// Condition is the allowance: arrows for PveNormal, seconds for the timed kinds. The three
    /// scores are given in rising order, since s3 is the full length of the score bar.
    /// </summary>
    private static NewStageData Stage(ModelType type, int condition = 10, int s1 = 10, int s2 = 20, int s3 = 30)
    {
        var stage = Make(type, Target(Face10, 1));
        stage.Condition = condition;
        stage.NeedScore1 = s1; stage.NeedScore2 = s2; stage.NeedScore3 = s3;
        return stage;
    }

    [Theory]
    [InlineData(ModelType.PveNormal, "Arrows", "10/10", "Pass score with", 10, true)]
    // The clocks tick once as play starts, so a 10 s stage already shows 9.
    [InlineData(ModelType.PveLimit, "Time", "9", "Pass score with", 10, true)]
    [InlineData(ModelType.PveHostage, "Time", "9", "Target score", 30, false)]
    [InlineData(ModelType.PveZombie, "Arrows", "∞", "Target score", 30, false)]
    public void Each_kind_s_strip_shows_its_counter_goal_and_star_marks(ModelType type, string label, string value, string goal, int number, bool allMarks)
    {
        // With the default scores the goal line names s1, 10, for the kinds that show three marks,
        // and s3, 30, for those that show the last star alone.
        using var rig = new HudRig(Stage(type));
        var strip = rig.Strip;
        Assert.Equal(type, strip.nowType);
        Assert.Equal(label, strip.Text_ArrowsCount!.Text);
        Assert.Equal(value, strip.Text_ArrowsNum!.Text);
        Assert.Equal("0/30", strip.Text_Score!.Text);
        Assert.Equal($"{goal} <color=#2F4CFF>{number}</color> score", strip.Text_TopLevelInfo!.Text);
        Assert.Equal(allMarks, strip.Star_1!.Object.ActiveSelf);
        Assert.Equal(allMarks, strip.Star_2!.Object.ActiveSelf);
        Assert.True(strip.Star_3!.Object.ActiveSelf);
        if (allMarks)
        {
            // Marks sit along the bar at their share of the three-star score.
            float x(float t) => strip.ScoreLength * t / 30f - UIPVEMissionData.MarkOrigin;
            // For a bar of length L the marks sit at L * 10 / 30 and L * 20 / 30, each less
            // MarkOrigin; the third is at the bar's end.
            Assert.Equal(x(10), strip.Star_1.Transform.LocalPosition.X, 3);
            Assert.Equal(x(20), strip.Star_2.Transform.LocalPosition.X, 3);
            Assert.Equal(strip.ScoreLength - UIPVEMissionData.MarkOrigin, strip.Star_3.Transform.LocalPosition.X, 3);
        }
        // The pause button and the cancel zone are there to touch.
        var hud = rig.World.Roots.SelectMany(r => r.GetComponentsInChildren<UIPVEBase>()).Single();
        Assert.Equal(type, hud.NowPVEType);
        Assert.NotNull(hud.BtnReturnMenu);
        Assert.Equal("Cancel", hud.CannelText!.Text);
    }

    [Fact]
    public void Hits_update_the_score_arrows_and_stars_and_one_hit_can_raise_every_mark()
    {
        using var rig = new HudRig(Stage(ModelType.PveNormal, s3: 40));
        var strip = rig.Strip;
        rig.Shots.Shoot(8);
        Assert.Equal("8/40", strip.Text_Score!.Text);
        Assert.Equal("9/10", strip.Text_ArrowsNum!.Text);
        Assert.Equal(0.2f, strip.ImgScoreTiao!.Value, 3);
        Assert.False(strip.IsStar_1Jump);
        // A score pop-up for the shot, gone 2 s later.
        Assert.Equal(1, rig.InUse("Prefabs/UI/pkUIScoreNew"));
        rig.Host.StepSeconds(2.1f);
        Assert.Equal(0, rig.InUse("Prefabs/UI/pkUIScoreNew"));

        // Hits add up: 8 + 10 = 18 passes s1 at 10 but not s2 at 20, so the second star stays
        // down.
        rig.Shots.Shoot(10);
        Assert.Equal("18/40", strip.Text_Score.Text);
        Assert.True(strip.IsStar_1Jump);
        Assert.Same(strip.ShineStar, strip.Star_1!.Sprite);
        Assert.False(strip.IsStar_2Jump);
        // The goal line turns over to the three-star goal.
        rig.Host.StepSeconds(1.1f);
        Assert.Equal("Target score <color=#2F4CFF>40</color> score", strip.Text_TopLevelInfo!.Text);
        Assert.Equal(1f, strip.Text_TopLevelInfo.Transform.LocalScale.X, 3);
        Assert.Equal(1f, strip.Star_1.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_single_hit_past_all_three_scores_raises_the_three_marks_together()
    {
        using var rig = new HudRig(Stage(ModelType.PveNormal, s1: 5, s2: 6, s3: 7));
        var strip = rig.Strip;
        rig.Shots.Loose();
        // Ten passes 5, 6 and 7 at once, so one hit must be able to raise more than one star.
        rig.Shots.Land(10);
        Assert.True(strip.IsStar_1Jump && strip.IsStar_2Jump && strip.IsStar_3Jump);
        Assert.All(new[] { strip.Star_1!, strip.Star_2!, strip.Star_3! }, s => Assert.Same(strip.ShineStar, s.Sprite));
    }

    [Fact]
    public void The_goal_line_flips_to_the_target_and_a_flip_cut_short_never_leaves_it_squeezed()
    {
        using var rig = new HudRig(Stage(ModelType.PveNormal, s1: 5, s2: 6, s3: 7));
        var strip = rig.Strip;
        var goal = strip.Text_TopLevelInfo!;
        rig.Shots.Loose();
        rig.Shots.Land(5);
        rig.Host.StepSeconds(0.25f);
        // The flip must still be running here, or the reset below would prove nothing.
        Assert.InRange(goal.Transform.LocalScale.X, 0.05f, 0.95f);
        // The strip is pooled: laid out again for the next battle mid-flip, the line is whole.
        strip.InitTextInfo();
        // Restoring the scale is not enough: a flip left running would go on writing to the line,
        // which the check 1.5 s later would catch.
        Assert.Equal(Vector3.One, goal.Transform.LocalScale);
        rig.Host.StepSeconds(1.5f);
        Assert.Equal(Vector3.One, goal.Transform.LocalScale);
    }

    [Fact]
    public void The_clock_of_a_timed_stage_counts_down_on_the_strip()
    {
        using var rig = new HudRig(Stage(ModelType.PveLimit));
        var strip = rig.Strip;
        rig.Host.StepSeconds(3.05f);
        int left = int.Parse(strip.Text_ArrowsNum!.Text);
        // Ten seconds less the first tick and about three more leaves roughly 6; the range allows
        // for where the ticks fall. The bar must agree with the number shown, so 6 gives 0.6.
        Assert.InRange(left, 5, 9);
        Assert.Equal(left / 10f, strip.Img_TimerTiao!.FillAmount, 3);
    }

    [Fact]
    public void After_a_continue_the_counter_shows_the_new_allowance_and_the_next_hit_counts_from_it()
    {
        using var rig = new HudRig(Stage(ModelType.PveNormal, condition: 2, s1: 100, s2: 150, s3: 200));
        var strip = rig.Strip;
        rig.Shots.Shoot(1);
        rig.Shots.Shoot(1);
        Assert.Equal("0/2", strip.Text_ArrowsNum!.Text);
        // The counter starts over from the 2 granted arrows while the score is kept, so the total
        // ends at 1 + 1 + 3 = 5.
        rig.Shots.AcceptContinue(2);
        Assert.Equal("2/2", strip.Text_ArrowsNum.Text);
        rig.Shots.Shoot(3);
        Assert.Equal("1/2", strip.Text_ArrowsNum.Text);
        Assert.Equal("5/200", strip.Text_Score!.Text);
    }

    [Fact]
    public void A_calm_wind_shows_nothing_and_every_roll_starts_the_pop_up_again_from_its_start()
    {
        using var rig = new HudRig(Stage(ModelType.PveNormal), play: false);
        rig.B.StartBattle();
        Assert.True(rig.B.StepUntilEntered(EGameStateType.BattleDataInit));
        var hud = rig.Hud<UIPVEArrowLimitFightPanel>();
        hud.CreatImgWind(new WindInfo { mWindForce = 0f, mAngle = 30 });
        Assert.Equal(0, rig.InUse("Prefabs/UI/pkImgWind"));

        // The force is shown to one decimal, so 2.46 reads 2.5, and mAngle becomes the Z rotation
        // of the direction image.
        hud.CreatImgWind(new WindInfo { mWindForce = 2.46f, mAngle = 30 });
        rig.Host.Step();
        var wind = rig.Open<ImgWind>()!;
        Assert.Equal("WIND 2.5", wind.WindForce!.Text);
        Assert.Equal(ImgWind.ShowPosition, wind.Trans!.AnchoredPosition);
        Assert.Equal(30f, wind.WindDir!.Transform.LocalEulerAngles.Z, 2);
        // The pop-up rests in place for at least 1.4 s and has reached the corner by 1.4 + 1.2 =
        // 2.6 s.
        rig.Host.StepSeconds(1.4f);
        Assert.Equal(ImgWind.ShowPosition, wind.Trans.AnchoredPosition);
        rig.Host.StepSeconds(1.2f);
        Assert.True(Vector2.Distance(ImgWind.CornerPosition, wind.Trans.AnchoredPosition) < 0.5f);

        hud.CreatImgWind(new WindInfo { mWindForce = 1f, mAngle = 90 });
        // The second roll reuses the open pop-up and puts it back at once: no step lies between
        // the call and these checks.
        Assert.Same(wind, rig.Open<ImgWind>());
        Assert.Equal(ImgWind.ShowPosition, wind.Trans.AnchoredPosition);
        Assert.Equal("WIND 1.0", wind.WindForce.Text);
    }

    [Fact]
    public void The_stage_end_shows_the_finish_then_the_flash_at_1_s_and_the_result_at_2_5_s()
    {
        using var rig = new HudRig(Stage(ModelType.PveNormal, s1: 5, s2: 6, s3: 10));
        rig.Shots.Loose();
        rig.Shots.Land(10);
        var hud = rig.Hud<UIPVEArrowLimitFightPanel>();
        // TempData is null until the settlement reaches the HUD, so it marks time zero. The steps
        // below add up to 0.9 and 1.1 s around the flash, then 2.4 and 2.6 s around the result.
        Assert.True(rig.Host.StepUntil(() => hud.TempData != null, 120));
        Assert.Equal(1, rig.InUse("Prefabs/UIAnimation/pkEffect_finish"));
        rig.Host.StepSeconds(0.9f);
        Assert.Equal(0, rig.InUse("Prefabs/UI/pkUIImgFlashPanel"));
        rig.Host.StepSeconds(0.2f);
        Assert.Equal(1, rig.InUse("Prefabs/UI/pkUIImgFlashPanel"));
        rig.Host.StepSeconds(1.3f);
        Assert.Equal(0, rig.InUse(HudRig.ResultPath));
        rig.Host.StepSeconds(0.2f);
        Assert.Equal(1, rig.InUse(HudRig.ResultPath));
        Assert.IsType<PB_pveNormalData>(hud.TempData);
    }

    [Fact]
    public void Finished_stages_are_counted_until_the_free_allowance_is_used_then_each_asks_for_an_interstitial_at_1_9_s()
    {
        // The allowance is static data shared with other tests, so the old value is kept here and
        // put back in the finally block, even when an assertion fails.
        int free = ConstConfig.mData.freeInterStageSum;
        ConstConfig.mData.freeInterStageSum = 3;
        try
        {
            using var rig = new HudRig(Stage(ModelType.PveNormal));
            while (rig.Save.GetPlayerPlayStateCount() < 3) rig.Save.SetPlayerPlayStateCount();
            Assert.Equal(3, rig.Save.GetPlayerPlayStateCount());
            var hud = rig.Hud<UIPVEArrowLimitFightPanel>();
            const string request = "Inter request from Non";
            // Calling GameOver directly lets one rig end two stages. This one starts at the
            // allowance, 3, so it is still free: the count goes to 4 and no ad is asked for.
            hud.GameOver(new PB_pveNormalData());
            Assert.Equal(4, rig.Save.GetPlayerPlayStateCount());
            rig.Host.StepSeconds(3f);
            Assert.Equal(0, rig.Logged(request));

            // Now 4 is above the allowance of 3, so the request comes, between 1.85 and 1.95 s
            // after the call.
            hud.GameOver(new PB_pveNormalData());
            rig.Host.StepSeconds(1.85f);
            Assert.Equal(0, rig.Logged(request));
            rig.Host.StepSeconds(0.1f);
            Assert.Equal(1, rig.Logged(request));
            // Past the allowance the count stands still, at 3 + 1 = 4.
            Assert.Equal(4, rig.Save.GetPlayerPlayStateCount());
        }
        finally { ConstConfig.mData.freeInterStageSum = free; }
    }
}
