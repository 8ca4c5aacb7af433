using Vantrel.Battle;
using Vantrel.Engine.UI;
using Vantrel.Screens.Lobby;
using Vantrel.Tests.Battle;
using Vantrel.Tests.Screens.Lobby.Road;

namespace Vantrel.Tests.Screens.Lobby.Hud;

/// <summary>The battle HUD's cancel zone on the real game, driven by real touches.</summary>
[Collection(BattleCollection.Name)]
public sealed class CancelZoneTests
{
    [Fact]
    public void The_cancel_zone_shows_only_while_the_bow_is_drawn_and_a_finger_entering_it_calls_the_draw_off()
    {
        using var g = new RoadGame(RoadGame.QuickAds, passedTutorial: true);
        var hand = new RoadShooter(g);
        g.Tap(g.ToBriefing(1).BtnPlay!);
        g.WaitForPlay(hand);
        var zone = g.Shown<UIPVEArrowLimitFightPanel>()!.CannelShoot!;
        var arm = hand.Shooter.CurArmAnimator!;
        var input = g.Host.Input;
        Assert.False(zone.ActiveInHierarchy);

        // Drawn from open ground: the zone comes; the drawing finger sliding onto it calls the draw off.
        input.Press(hand.Ground);
        g.Step();
        Assert.Equal(BowState.DrawBow, arm.CurBowState);
        Assert.True(zone.ActiveInHierarchy);
        var spot = zone.GetComponent<UiRect>()!.ScreenRect.Center;
        input.Move(spot);
        g.Step();
        Assert.Equal(BowState.Stop, arm.CurBowState);
        Assert.False(zone.ActiveInHierarchy);
        input.Release();
        g.Step(3);
        Assert.Equal(BowState.Stop, arm.CurBowState);

        // At rest the zone's spot is open ground too: a draw begun there is not called off by the
        // zone appearing under the finger, however long the finger stays.
        input.Press(spot);
        g.Step();
        Assert.Equal(BowState.DrawBow, arm.CurBowState);
        Assert.True(zone.ActiveInHierarchy);
        g.Step(10);
        Assert.Equal(BowState.DrawBow, arm.CurBowState);
        // Lifted before the full draw: nothing is loosed and the zone goes with the draw.
        input.Release();
        g.Step();
        Assert.Equal(BowState.CancelDrawBow, arm.CurBowState);
        Assert.False(zone.ActiveInHierarchy);

        // A whole shot: the zone is there through the draw and the aim, and gone from the release on.
        var record = (PB_pveNormalData)hand.Shooter.PlayerBattleData!;
        Assert.Equal(0, record.mUseArrowSum);
        hand.DrawToFull();
        Assert.True(zone.ActiveInHierarchy);
        hand.AimAt(hand.Face);
        Assert.True(zone.ActiveInHierarchy);
        input.Release();
        g.Step();
        Assert.Equal(BowState.Shoot, arm.CurBowState);
        Assert.False(zone.ActiveInHierarchy);
        Assert.True(g.StepUntil(() => hand.Ready && arm.CurBowState == BowState.Idle, 10), "the bow never came back:\n" + g.LogText());
        Assert.False(zone.ActiveInHierarchy);
        Assert.Equal(1, record.mUseArrowSum);
    }
}
