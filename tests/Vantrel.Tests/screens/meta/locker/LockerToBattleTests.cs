/*
 * Drives the running game through the locker, buys a bow and an arrow there, then starts the first
 * stage and checks that the shooter holds both. The order of taps matters: each purchase is
 * followed by CloseTip before the next tap, and the equipped ids are read from the player's data
 * between purchases. In the battle the same choice is followed into the shooter's model names, its
 * attribute info and the measured time of a full draw.
 */
using Vantrel.Battle;
using Vantrel.Content.Shooter;
using Vantrel.Data;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;
using Vantrel.Screens.Meta;
using Vantrel.Tests.Battle;
using Vantrel.Tests.Screens.Lobby.Road;
using static Vantrel.Tests.Screens.Meta.Locker.LockerGame;

namespace Vantrel.Tests.Screens.Meta.Locker;

/// <summary>What the locker sells is what the next battle's shooter carries.</summary>
[Collection(BattleCollection.Name)]
public sealed class LockerToBattleTests
{
    /// <summary>
    /// Single throws unless exactly one tip is active, so this also checks that the purchase raised
    /// its tip. The half second lets the tip close before the last check.
    /// </summary>
    private static void CloseTip(RoadGame g)
    {
        var tip = g.All<UICommonTipPanel>().Single(t => t.Object.ActiveInHierarchy);
        g.Tap(tip.BtnOK!);
        g.StepSeconds(0.5f);
        Assert.DoesNotContain(g.All<UICommonTipPanel>(), t => t.Object.ActiveInHierarchy);
    }

    [Fact]
    public void A_bought_bow_is_the_one_the_next_stage_s_shooter_draws_at_its_own_speed()
    {
        var (g, p) = Open(coins: 20_000);
        using var _ = g;
        Pick(g, p, 21005);
        g.Tap(p.EP_BtnBuy!);
        g.StepSeconds(1f);
        Assert.Equal(21005, g.Player.NowChooseBow);
        CloseTip(g);
        g.Tap(p.BtnArrow!);
        g.Step(2);
        Pick(g, p, 22004);
        g.Tap(p.EP_BtnBuy!);
        g.StepSeconds(1f);
        Assert.Equal(22004, g.Player.NowChooseArrow);
        CloseTip(g);
        var preview = RawImageFor3DBow._inst!;
        // An arrow is shown as three copies, so a count of three means the turntable has moved on
        // from the single bow.
        Assert.Equal(3, preview.mShowEquipments.Count);

        // Back to the modes and into the first stage.
        g.Tap(g.Shown<UIMainMenuPanelNew>()!.Btn_ModeChoose!);
        var hand = new RoadShooter(g);
        g.Tap(g.ToBriefing(1).BtnPlay!);
        g.WaitForPlay(hand);
        // The locker's turntable gave its models back when the battle began loading.
        Assert.Empty(preview.mShowEquipments);

        var shooter = hand.Shooter;
        Assert.Equal("pkBow_05", shooter.mBowName);
        Assert.Equal("pkArrow_04", shooter.mArrowName);
        Assert.Contains(shooter.Object.GetComponentsInChildren<Vantrel.Engine.Animation.StateMachine>(true),
            m => m.Object.Name == "Prefabs/Item/pkBow_05" && m.Object.ActiveInHierarchy);
        var info = GameDataCenter.Instance!.mPlayerBattleAttributeInfo;
        Assert.Equal(21005, info.CurBowData!.id);
        Assert.Equal(1.34f, info.CurDrawBowSpeed, 3);
        Assert.Equal(BattleAttributeInfo.WindShare(30), info.CurWindResist, 3);

        // The draw takes the arm's 1 s divided by the bow's speed factor.
        hand.WaitReady();
        // The cap of 600 frames ends the loop when full draw never comes.
        int frames = 0;
        g.Host.Input.Press(hand.Ground);
        while (!shooter.CurArmAnimator!.IsFullDraw && frames < 600) { g.Step(); frames++; }
        float seconds = frames * g.Host.FrameDelta;
        // 1 / 1.34 is about 0.746 s, so the range runs from 0.686 to 0.806 s; a draw at the plain
        // 1 s falls outside it.
        Assert.InRange(seconds, EquipmentModels.DrawSeconds / 1.34f - 0.06f, EquipmentModels.DrawSeconds / 1.34f + 0.06f);
    }
}
