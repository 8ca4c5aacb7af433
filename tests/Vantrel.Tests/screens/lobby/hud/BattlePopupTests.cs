/*
 * Checks two pop-ups of the arrow-limited HUD: the score shown after a shot and the pause dialog.
 * The score tests feed a ring value straight to the HUD's ReflashLevelData and read the images it
 * switched on. The pause tests tap real buttons and watch the clock's time scale, which the dialog
 * sets to 0 and both of its exits must set back to 1, or the battle would stay frozen.
 */
using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.Engine.Rendering;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;
using Vantrel.Tests.Battle;
using static Vantrel.Tests.Battle.TestStages;

namespace Vantrel.Tests.Screens.Lobby.Hud;

/// <summary>The shot score pop-up and the pause dialog, opened the way the HUD opens them.</summary>
[Collection(BattleCollection.Name)]
public sealed class BattlePopupTests
{
    private static HudRig Arrows() => new(Make(ModelType.PveNormal, Target(Face10, 1)));

    /// <summary>
    /// Each row holds the score, the images that must be on, the digit sprites for those images in
    /// the same order, and a colour name. A score of 12 puts f1 on the left and f2 on the right; -5
    /// uses the left image for its minus sign.
    /// </summary>
    public static TheoryData<int, string[], string[], string> Scores => new()
    {
        { 0, new[] { "Img_Miss" }, Array.Empty<string>(), "white" },
        { 3, new[] { "Img_Score" }, new[] { "f3" }, "blue" },
        { 8, new[] { "Img_Score" }, new[] { "f8" }, "yellow" },
        { 10, new[] { "Img_ScoreLeft", "Img_ScoreRight" }, new[] { "f1", "f0" }, "pop" },
        { 12, new[] { "Img_ScoreLeft", "Img_ScoreRight" }, new[] { "f1", "f2" }, "red" },
        { -5, new[] { "Img_ScoreLeft", "Img_ScoreRight" }, new[] { "f-", "f5" }, "white" },
    };

    [Theory]
    [MemberData(nameof(Scores))]
    public void A_shot_s_score_shows_its_digits_in_its_colour_and_goes_after_2_s(int score, string[] shown, string[] sprites, string colour)
    {
        using var rig = Arrows();
        var hud = rig.Hud<UIPVEArrowLimitFightPanel>();
        hud.ReflashLevelData(new PB_pveNormalData { mCurRing = score });
        rig.Host.Step();
        var pop = rig.Open<UIScoreNew>()!;
        var images = new[] { pop.Img_Score!, pop.Img_ScoreLeft!, pop.Img_ScoreRight!, pop.Img_Miss! };
        // The names come out in the order of the images array, so the rows of Scores must list
        // left before right.
        Assert.Equal(shown, images.Where(i => i.Object.ActiveSelf).Select(i => i.Object.Name).ToArray());
        // The colours belong to the pop-up, so the rows carry names that are looked up here; any
        // other name means plain white.
        var expected = colour switch
        {
            "blue" => pop.PointBule, "yellow" => pop.PointYellow, "pop" => pop.PointPop, "red" => pop.PointRed, _ => Color.White,
        };
        // A miss has no digit sprites, so the loop does not run for score 0 and its colour goes
        // unchecked.
        for (int i = 0; i < sprites.Length; i++)
        {
            var img = images.First(x => x.Object.Name == shown[i]);
            Assert.Equal(sprites[i], img.Sprite?.Name);
            Assert.Equal(expected, img.Color);
        }
        // The effect belongs to exactly 10: a 12 is higher and still must not start it.
        Assert.Equal(score == 10 ? 1 : 0, rig.InUse("Prefabs/Effect/pkEffect_xsyd_js"));
        if (score == 0) Assert.Equal(1, rig.InUse("Prefabs/Audio/pkaudio_voMiss"));
        rig.Host.StepSeconds(1.9f);
        Assert.Equal(1, rig.InUse("Prefabs/UI/pkUIScoreNew"));
        rig.Host.StepSeconds(0.2f);
        Assert.Equal(0, rig.InUse("Prefabs/UI/pkUIScoreNew"));
    }

    [Fact]
    public void Pause_stops_game_time_until_Resume_and_the_button_does_nothing_outside_play()
    {
        using var rig = Arrows();
        var hud = rig.Hud<UIPVEArrowLimitFightPanel>();
        rig.Tap(hud.BtnReturnMenu!);
        var pause = rig.Open<UIPausePanel>();
        Assert.NotNull(pause);
        Assert.Equal(0f, rig.World.Clock.TimeScale);
        Assert.Equal("PAUSE", pause!.TopInfo!.Text);
        Assert.Equal("YOU WILL LOSE 1 LIFE IF YOU LEAVE", pause.MainInfo!.Text);
        // Game time stands still: the battle does not move on.
        double before = rig.World.Clock.Time;
        // The host goes on stepping for a second, but with a time scale of 0 the game clock must
        // not advance.
        rig.Host.StepSeconds(1f);
        Assert.Equal(before, rig.World.Clock.Time, 6);

        rig.Tap(pause.Btn_Resume!);
        Assert.Equal(1f, rig.World.Clock.TimeScale);
        Assert.Null(rig.Open<UIPausePanel>());
        Assert.Equal(EGameStateType.Gameing, rig.B.Game.CurGameStateType);

        // Outside play (here the continue offer's state) the button opens nothing.
        rig.B.Game.ChangeState(EGameStateType.Resurrect);
        rig.Host.Step();
        rig.Tap(hud.BtnReturnMenu!);
        Assert.Null(rig.Open<UIPausePanel>());
        Assert.Equal(1f, rig.World.Clock.TimeScale);
    }

    [Fact]
    public void Leave_marks_the_attempt_abandoned_ends_the_battle_and_lets_time_run()
    {
        using var rig = Arrows();
        var hud = rig.Hud<UIPVEArrowLimitFightPanel>();
        rig.Tap(hud.BtnReturnMenu!);
        var pause = rig.Open<UIPausePanel>()!;
        rig.Tap(pause.Btn_LevelGame!);
        // The first tap already closes the dialog, so the second must change nothing; the count of
        // GameExit entries below proves the battle was left once.
        rig.Tap(pause.Btn_LevelGame!);
        Assert.True(rig.Save.IsLeaveInTheGame);
        Assert.Equal(1f, rig.World.Clock.TimeScale);
        Assert.Null(rig.Open<UIPausePanel>());
        Assert.True(rig.B.StepUntilEntered(EGameStateType.GameExit));
        rig.Host.Step();
        // The settlement of the exit reaches the HUD once: the stage end runs as after any stage.
        Assert.NotNull(hud.TempData);
        Assert.Equal(1, rig.B.States.Entered.Count(e => e.State == EGameStateType.GameExit));
        // The result opens 2.5 s after the stage end, so 2.6 s is just past it.
        rig.Host.StepSeconds(2.6f);
        Assert.Equal(1, rig.InUse(HudRig.ResultPath));
    }
}
