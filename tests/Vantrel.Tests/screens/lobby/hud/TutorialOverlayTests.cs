/*
 * Walks the tutorial overlay from its greeting to its finish page. The tests act through the
 * mode's FindTarget, through landed shots, through CreatWind and through real touches, and read
 * which page is on, the texts and the positions. The pages depend on earlier steps, such as the
 * number of scoring hits so far, so the long test cannot be reordered. It ends with the reward,
 * the saved tutorial flag and the return to the lobby.
 */
using System.Numerics;
using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.Engine.Scene;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;
using Vantrel.Tests.Battle;
using static Vantrel.Tests.Battle.TestStages;

namespace Vantrel.Tests.Screens.Lobby.Hud;

/// <summary>The first-shot overlay walked through its pages by the tutorial mode's hooks and real touches.</summary>
[Collection(BattleCollection.Name)]
public sealed class TutorialOverlayTests
{
    private static HudRig Tutorial()
    {
        var stage = Make(ModelType.TutorialStage, Target(Face10, 1));
        stage.Condition = 3;
        var rig = new HudRig(stage);
        // The stage id is the key under which the long test stores its coin row, so the two must
        // match.
        rig.B.Data.CurStageID = UITutorialPanel.TutorialStageId;
        return rig;
    }

    private static UITutorialPanel Overlay(HudRig rig) => rig.Open<UITutorialPanel>()!;

    /// <summary>
    /// The step after landing gives the overlay a frame to react before the caller looks at it.
    /// </summary>
    private static void Hit(HudRig rig, int ring)
    {
        rig.Shots.Loose();
        rig.Shots.Land(ring);
        rig.Host.Step();
    }

    /// <summary>
    /// Reads the page's own flag, not that of its parents, and counts a null page as not shown.
    /// </summary>
    private static bool Shown(SceneObject? page) => page != null && page.ActiveSelf;

    [Fact]
    public void The_hint_follows_the_aim_and_a_miss_brings_the_greeting_back_2_s_later()
    {
        using var rig = Tutorial();
        var o = Overlay(rig);
        var mode = (ModelTutorialStage)rig.B.Mode!;
        Assert.Equal(UITutorialPanel.State.WeComeFightPanel, o.NowState);
        Assert.True(Shown(o.WeComeFightPanel));
        Assert.Equal("Welcome! Let's learn how to shoot the first arrow.", o.txt_TopInfo!.Text);
        Assert.False(Shown(o.BtnCancel!.Object));

        mode.FindTarget(true);
        Assert.Equal(UITutorialPanel.State.FightPanel, o.NowState);
        Assert.False(Shown(o.WeComeFightPanel));
        Assert.Equal("Release it!", o.Txt_TopInfo!.Text);
        // The hint slides down over time, so it is given 1.1 s. Losing the target puts it back up
        // at once, with no step in between.
        rig.Host.StepSeconds(1.1f);
        Assert.Equal(UITutorialPanel.TopInfoDownY, o.TopInfo!.AnchoredPosition.Y, 1);
        mode.FindTarget(false);
        Assert.Equal("Move and aim the target.", o.Txt_TopInfo.Text);
        Assert.Equal(UITutorialPanel.TopInfoUp, o.TopInfo.AnchoredPosition);

        Hit(rig, 0);
        // The greeting is still away at 1.8 s and is back by 1.8 + 0.3 = 2.1 s.
        rig.Host.StepSeconds(1.8f);
        Assert.Equal(UITutorialPanel.State.FightPanel, o.NowState);
        rig.Host.StepSeconds(0.3f);
        Assert.Equal(UITutorialPanel.State.WeComeFightPanel, o.NowState);
        Assert.True(Shown(o.WeComeFightPanel));
    }

    [Fact]
    public void The_wind_page_the_goal_points_the_cancel_hint_and_the_finish_run_in_order()
    {
        // The coin table is static, so it is swapped for a single row worth 150 gold and restored
        // in the finally block.
        var coins = CoinC.mCoins;
        CoinC.mCoins = new Dictionary<int, CoinData> { [UITutorialPanel.TutorialStageId] = new CoinData { id = 1000, gold = 150 } };
        try
        {
            using var rig = Tutorial();
            var o = Overlay(rig);
            var mode = (ModelTutorialStage)rig.B.Mode!;
            // A balance unlike the reward shows how the finish pays: it ends at 150, not 2150, so
            // the money is set and not added.
            rig.Save.playerData!.PlayerMoney = 2000;
            mode.FindTarget(true);
            Hit(rig, 5);
            Assert.Equal(1, o.ArrowCount);
            Assert.Equal(UITutorialPanel.TopInfoUp, o.TopInfo!.AnchoredPosition);

            // A calm wind opens no page; a real one shows in the waiting pop-up with the wind page.
            o.CreatWind(new WindInfo { mWindForce = 0f });
            Assert.False(Shown(o.InfoPanel));
            o.CreatWind(new WindInfo { mWindForce = 1.5f, mAngle = 45 });
            rig.Host.Step();
            Assert.Equal(UITutorialPanel.State.InfoPanel, o.NowState);
            var waiting = rig.Open<UIWaittingImgWind>()!;
            Assert.Equal("WIND 1.5", waiting.WindForce!.Text);
            var rect = waiting.Object.GetComponent<UiRect>()!;
            Assert.Equal(new Vector2(-384, -450), rect.AnchoredPosition);
            // The waiting pop-up does not leave by itself: it keeps its place until the page is
            // tapped, and only then moves to the corner.
            rig.Host.StepSeconds(3f);
            Assert.Equal(new Vector2(-384, -450), rect.AnchoredPosition);

            rig.Tap(o.InfoPanel!);
            Assert.True(Shown(o.FightPanel));
            Assert.False(Shown(o.InfoPanel));
            rig.Host.StepSeconds(2.6f);
            Assert.True(Vector2.Distance(ImgWind.CornerPosition, rect.AnchoredPosition) < 0.5f);

            // This is the second scoring hit, and it fills the first point; the third hit, further
            // down, fills the second.
            Hit(rig, 6);
            Assert.Same(o.FullPoint, o.Point_1!.Sprite);
            Assert.Same(o.EmptyPoint, o.Point_2!.Sprite);

            // At the second scoring hit the cancel hint starts with the next aim; entering the zone cancels.
            mode.FindTarget(true);
            Assert.True(Shown(o.BtnCancel!.Object));
            Assert.True(Shown(o.Tips));
            rig.Host.StepSeconds(1f);
            // The button's colour is changing while the hint runs, so white means the hint is
            // over.
            Assert.NotEqual(Engine.Rendering.Color.White, o.BtnCancel.Color);
            // The drawing finger slides into the zone.
            rig.Host.Input.Press(new Vector2(rig.World.Screen.Width * 0.4f, rig.World.Screen.Height * 0.5f));
            rig.Host.Step();
            rig.Host.Input.Move(o.BtnCancel.Rect.ScreenRect.Center);
            rig.Host.Step();
            rig.Host.Input.Release();
            rig.Host.Step();
            Assert.False(Shown(o.Tips));
            Assert.Equal(Engine.Rendering.Color.White, o.BtnCancel.Color);
            // Two more seconds show that the colour change has really stopped and was not just
            // passing through white.
            rig.Host.StepSeconds(2f);
            Assert.Equal(Engine.Rendering.Color.White, o.BtnCancel.Color);

            // From now on the wind shows in the ordinary pop-up and the waiting one is gone.
            o.CreatWind(new WindInfo { mWindForce = 0.5f });
            rig.Host.Step();
            Assert.Null(rig.Open<UIWaittingImgWind>());
            Assert.NotNull(rig.Open<ImgWind>());

            Hit(rig, 7);
            Assert.Same(o.FullPoint, o.Point_2.Sprite);
            rig.Host.StepSeconds(1.1f);
            Assert.False(Shown(o.FightPanel));
            Assert.True(rig.Host.StepUntil(() => Shown(o.FinishPanel), 120));
            Assert.Equal("Good to go!", o.txt_FinishPanelTopInfo!.Text);

            rig.Host.StepSeconds(0.2f);
            rig.Tap(o.FinishPanel!);
            // The second tap must not start another transition, so a single flash is in use.
            rig.Tap(o.FinishPanel!);
            Assert.Equal(1, rig.InUse("Prefabs/UI/pkUIImgFlashPanel"));
            // By now the transition has run far enough for the reward, the flag and the lobby
            // state to be in place and the overlay to be closed.
            rig.Host.StepSeconds(1.6f);
            Assert.Equal(150, rig.Save.playerData!.PlayerMoney);
            Assert.True(rig.Save.IsPassTutorialPVE);
            Assert.Equal(EGameStateType.Lobby, rig.B.Game.CurGameStateType);
            Assert.Null(rig.Open<UITutorialPanel>());
        }
        finally { CoinC.mCoins = coins; }
    }
}
