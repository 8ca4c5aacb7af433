using System.Numerics;
using Vantrel.Battle;
using Vantrel.Tests.Battle;

namespace Vantrel.Tests.Screens.Lobby.Road;

/// <summary>The follow camera's close-up after a real shot on the real game.</summary>
[Collection(BattleCollection.Name)]
public sealed class FollowCameraTests
{
    [Fact]
    public void The_close_up_ends_at_its_world_point_before_the_face_wherever_the_camera_hangs()
    {
        using var g = new RoadGame(RoadGame.QuickAds, passedTutorial: true);
        var hand = new RoadShooter(g);
        g.Tap(g.ToBriefing(1).BtnPlay!);
        g.WaitForPlay(hand);
        var follow = g.All<ArrowCameraLogic>().Single();
        // The camera hangs under a moved and turned parent: the close-up must still end at its world point.
        var parent = follow.Object.Parent;
        if (parent != null)
        {
            parent.Transform.Position += new Vector3(2f, -1f, 4f);
            parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        }

        hand.Shoot(hand.Face);
        Assert.True(g.StepUntil(() => follow.mHitTarget != null && follow.IsOn, 10), "the follow camera did not start");
        Assert.True(g.StepUntil(() => hand.Ready, 10), "the turn did not come back");
        var expected = follow.mHitPos - follow.mOffset;
        Assert.Equal(expected, follow.mNerrPos);
        Assert.True(Vector3.Distance(expected, follow.Transform.Position) < 1e-3f, $"close-up ended at {follow.Transform.Position}, its point is {expected}");
    }
}
