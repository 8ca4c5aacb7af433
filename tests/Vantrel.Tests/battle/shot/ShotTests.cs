/*
 * Plays whole shots through ShotWorld's headless battle and checks how they end: scored hits,
 * misses, called-off draws and ignored touches. Play comes first, because the mode, shooter and
 * face it uses exist only once the stage runs. A shot then goes DrawToFull, AimAt, Release, and
 * the host must be stepped before the input shows in the game. Results are read back from Hits,
 * which gets an entry for a miss too (score 0), and from Winds, which counts the rolls that open
 * each turn.
 */
using System.Numerics;
using Vantrel.Battle;
using Vantrel.Engine.Physics;
using static Vantrel.Tests.Battle.TestStages;

namespace Vantrel.Tests.Battle.Shot;

/// <summary>
/// ShotWorld swaps the static equipment and wind tables and puts them back in Dispose. xUnit does
/// not run tests of one collection in parallel, so a test here never meets another's tables.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class ShotTests
{
    private static readonly Vector3 FaceAt = new(0f, 1.3f, 10f);

    [Fact]
    public void A_full_draw_aimed_against_the_wind_lands_in_the_ten_and_the_mode_scores_it()
    {
        using var s = new ShotWorld(wind: 3f);
        s.Play(FaceAt);
        var record = (PB_pveNormalData)s.Shooter.PlayerBattleData!;
        // ShotWorld sets both wind limits to the same value, so the roll is fixed: strength 3
        // gives an offset of 30.
        Assert.Equal(30f, s.Mode.mWindManager.CurWindOffset.Length(), 3);

        // The draw takes the clip's second at the equipped bow's draw speed.
        int frames = s.DrawToFull();
        float expected = 1f / s.Info.CurDrawBowSpeed;
        // Steps are whole frames, so the time may be two frames off either way. The starting bow
        // draws at speed 1, which makes this about one second.
        Assert.InRange(frames * s.Dt, expected - 2 * s.Dt, expected + 2 * s.Dt);
        Assert.Equal(BowState.DrawBow, s.Shooter.CurArmAnimator!.CurBowState);

        // The wind pushes the landing point 30 px away from the sight; the player aims off by as much.
        var face = s.Face.Transform.Position;
        // AimAt brings the landing point, wind included, onto the face, so the bare sight ends up
        // about 30 px away. The check below asks for 25 to leave room for the aim's tolerance.
        s.AimAt(face);
        var sight = s.Shooter.AimScreenPoint(false);
        Assert.True((new Vector2(sight.X, sight.Y) - s.OnScreen(face)).Length() > 25f, "the sight should stand off the centre, against the wind");

        // Taken before the release, since NockedArrow is null once the arrow has hit.
        var arrow = s.Shooter.NockedArrow!;
        s.Release();
        s.B.Host.Step();
        Assert.Equal(ArrowState.Fly, arrow.CurArrowStage);
        Assert.Equal((int)GameLayerType.SceneArrow, arrow.Object.Layer);
        // The first step turns the release into flight; the position is read only after it, so the
        // next step measures one full frame of travel.
        var before = arrow.Transform.Position;
        s.B.Host.Step();
        Assert.Equal(s.Info.CurArrowFlySpeed * s.Dt, Vector3.Distance(before, arrow.Transform.Position), 3);

        Assert.True(s.B.Host.StepUntil(() => s.Hits.Count == 1, 120), "the arrow never hit");
        Assert.Equal(10, s.Hits[0]);
        Assert.Same(record, s.HitRecord);
        Assert.Equal(10, record.mCurRing);
        Assert.Equal(ArrowState.Death, arrow.CurArrowStage);
        // The arrow that hit becomes a child of the face, so it goes wherever the face goes.
        Assert.Same(s.Face.Transform, arrow.Transform.Parent);
        Assert.Null(s.Shooter.NockedArrow);
        // Both cameras are back at rest.
        Assert.Equal(36f, s.Scene.CurCamera!.SensorSize.X, 3);
        Assert.Equal(Vector2.Zero, s.Weapon.CurCamera!.LensShift);

        // The follow camera closes in for 1 s and holds 1.5 s; then the next arrow is nocked.
        Assert.True(s.Follow.IsOn);
        Assert.Equal(1, s.Winds);
        s.B.Host.StepSeconds(2.4f);
        // At 2.4 s the 2.5 s of follow camera are not over, so the count must still be the opening
        // roll alone. The second roll marks the next turn.
        Assert.Equal(1, s.Winds);
        Assert.True(s.B.Host.StepUntil(() => s.Winds == 2, 30));
        Assert.False(s.Follow.IsOn);
        Assert.True(s.Shooter.IsDraw);
        Assert.True(s.B.Host.StepUntil(() => s.Shooter.NockedArrow != null, 5));
        Assert.Empty(s.B.Errors());
    }

    [Fact]
    public void A_shot_aimed_off_the_face_vanishes_on_the_back_wall_scores_nothing_and_play_goes_on()
    {
        using var s = new ShotWorld(wind: 2f);
        s.Play(FaceAt);
        s.DrawToFull();
        // The wind is already allowed for in AimAt, so the arrow really heads 2.5 units to the
        // side of the face's centre.
        s.AimAt(s.Face.Transform.Position + new Vector3(2.5f, 0f, 0f));
        var arrow = s.Shooter.NockedArrow!;
        s.Release();
        Assert.True(s.B.Host.StepUntil(() => s.Hits.Count == 1, 240), "the arrow never stopped");
        Assert.Equal(0, s.Hits[0]);
        // A miss on the wall hides the arrow, whereas one that meets nothing stays visible.
        Assert.False(arrow.Object.ActiveSelf);
        // No face: no close-up, the turn passes 1.5 s after the hit.
        Assert.True(s.B.Host.StepUntil(() => s.Winds == 2, (int)(1.6f / s.Dt)));
        Assert.True(s.Shooter.IsDraw);
    }

    [Fact]
    public void The_second_finger_calls_a_full_draw_off_and_both_cameras_return_at_once()
    {
        using var s = new ShotWorld();
        s.Play(FaceAt);
        s.DrawToFull();
        // The zoom takes 0.5 s at draw speed 1, so after 0.1 s it is caught partway, between the
        // rest width of 36 and its end value.
        s.B.Host.StepSeconds(0.1f);
        Assert.True(s.Scene.CurCamera!.SensorSize.X < 36f, "the zoom should have begun");
        var arrow = s.Shooter.NockedArrow!;

        // The first finger is still down here, so it is the extra touch that ends the draw, not a
        // release.
        s.B.Host.Input.Press(new Vector2(400, 200), finger: 1);
        s.B.Host.Step();
        Assert.Equal(BowState.Stop, s.Shooter.CurArmAnimator!.CurBowState);
        Assert.False(s.Shooter.CurArmAnimator.IsFullDraw);
        Assert.Equal(36f, s.Scene.CurCamera.SensorSize.X, 3);
        Assert.False(s.Weapon.IsTouch);
        Assert.Equal(PlayerCamera.RestPosition, s.Weapon.Transform.LocalPosition);

        s.B.Host.Input.Release(finger: 1);
        s.Release();
        s.B.Host.StepSeconds(0.5f);
        Assert.Empty(s.Hits);
        // Birth means the arrow never left the bow: lifting both fingers after the cancel must not
        // count as a shot.
        Assert.Equal(ArrowState.Birth, arrow.CurArrowStage);
        Assert.Equal(36f, s.Scene.CurCamera.SensorSize.X, 3);

        // The bow can be drawn again at once.
        int frames = s.DrawToFull();
        // At draw speed 1 the range is 0.5 s to 1.2 s. The lower bound shows that the new draw
        // starts over instead of finding the bow already full.
        Assert.InRange(frames * s.Dt, 0.5f, 1.1f / s.Info.CurDrawBowSpeed + 0.1f);
    }

    [Fact]
    public void A_finger_lifted_before_the_full_draw_looses_nothing_even_when_the_draw_event_comes_late()
    {
        using var s = new ShotWorld();
        s.Play(FaceAt);
        var arm = s.Shooter.CurArmAnimator!;
        var arrow = s.Shooter.NockedArrow!;
        s.Press();
        // 0.3 s is well short of the one-second draw, so the release falls in the middle of it.
        s.B.Host.StepSeconds(0.3f);
        s.Release();
        s.B.Host.Step();
        Assert.Equal(BowState.CancelDrawBow, arm.CurBowState);
        // The draw's end event arriving after the cancel must not leave the bow marked full ...
        arm.IsDrawFull();
        Assert.False(arm.IsFullDraw);
        // ... so a tap that draws and lets go at once is still no shot.
        s.Press();
        s.B.Host.Step();
        s.Release();
        s.B.Host.StepSeconds(0.5f);
        Assert.Empty(s.Hits);
        Assert.Equal(ArrowState.Birth, arrow.CurArrowStage);
        Assert.Equal(BowState.CancelDrawBow, arm.CurBowState);
    }

    [Fact]
    public void A_touch_that_begins_over_the_ui_draws_nothing()
    {
        using var s = new ShotWorld();
        s.Play(FaceAt);
        // Set before the press, so the touch already counts as over the UI when it begins.
        s.B.World.Input.PointerOverUi = new AlwaysOverUi();
        s.Press();
        s.B.Host.StepSeconds(0.2f);
        Assert.Equal(BowState.Idle, s.Shooter.CurArmAnimator!.CurBowState);
    }

    private sealed class AlwaysOverUi : Vantrel.Engine.Input.IPointerOverUi
    {
        public bool IsPointerOverUi(int fingerId) => true;
    }

    [Fact]
    public void Faces_pierced_on_the_way_count_once_each_even_when_something_puts_them_back_in_reach()
    {
        using var s = new ShotWorld(wind: 0f);
        s.Play(FaceAt,
            Target(Balloon, 2, at: FaceAt - new Vector3(0, 0, 2f), pierce: true),
            Target(Balloon, 3, at: FaceAt - new Vector3(0, 0, 1f), pierce: true));
        // Play puts the face first and the extra targets after it, so index 0 is the face and 1
        // and 2 are the balloons at z 8 and 9, in the order the arrow meets them.
        var balloons = new[] { s.B.Mode!.mDicPrefabs[1].Value, s.B.Mode.mDicPrefabs[2].Value };
        // Something (a motion step, an editor tool) keeps restoring the first balloon's layer.
        balloons[0].AddComponent<LayerKeeper>();
        s.DrawToFull();
        s.AimAt(s.Face.Transform.Position);
        var arrow = s.Shooter.NockedArrow!;
        s.Release();
        Assert.True(s.B.Host.StepUntil(() => s.Hits.Count == 1, 240), "the arrow never stopped");
        // Each balloon gives 3 and the face 10, 16 in all. Scoring the first balloon again while
        // its layer is restored would push the sum higher.
        Assert.Equal(3 + 3 + 10, s.Hits[0]);
        Assert.Equal(3, arrow.ScoredFaces.Count);
        // The untouched balloon shows the normal course: once pierced it moves to the Death layer.
        // LayerKeeper undoes just that on the other one.
        Assert.Equal((int)GameLayerType.Death, balloons[1].Layer);
    }

    private const string Balloon = "pkTarget_balloon";

    private sealed class LayerKeeper : Vantrel.Engine.Scene.Component
    {
        /// <summary>
        /// Runs on every tick, so the balloon is back on the Pierce layer while the arrow is still
        /// flying.
        /// </summary>
        protected override void OnTick() => Object.Layer = (int)GameLayerType.Pierce;
    }

    [Fact]
    public void An_aim_ray_that_meets_nothing_is_a_miss_and_play_goes_on()
    {
        using var s = new ShotWorld(wind: 0f);
        s.Play(FaceAt);
        // No back wall: nothing stands behind the stage.
        s.B.Mode!.mBattleWall!.mBackWall!.GetComponent<BoxCollider>()!.Enabled = false;
        s.DrawToFull();
        s.AimAt(s.Face.Transform.Position + new Vector3(2.5f, 0f, 0f));
        var arrow = s.Shooter.NockedArrow!;
        s.Release();
        // With nothing to stop it the arrow flies on to a distant end point, so the limit is 12 s,
        // or up to 240 units at the starting bow's 20 a second.
        Assert.True(s.B.Host.StepUntil(() => s.Hits.Count == 1, (int)(12f / s.Dt)), "the shot never ended");
        Assert.Equal(0, s.Hits[0]);
        // Arrived with nothing seen: the flight ends where the arrow is, which stays there.
        Assert.Equal(ArrowState.Death, arrow.CurArrowStage);
        Assert.True(arrow.Object.ActiveSelf);
        Assert.True(s.B.Host.StepUntil(() => s.Winds == 2, (int)(2f / s.Dt)));
        Assert.True(s.Shooter.IsDraw);
    }

    [Fact]
    public void An_arrow_whose_target_is_taken_away_mid_flight_ends_as_a_miss()
    {
        using var s = new ShotWorld(wind: 0f);
        s.Play(FaceAt);
        s.DrawToFull();
        s.AimAt(s.Face.Transform.Position);
        var arrow = s.Shooter.NockedArrow!;
        s.Release();
        s.B.Host.StepSeconds(0.1f);
        Assert.Equal(ArrowState.Fly, arrow.CurArrowStage);
        s.Face.SetActive(false);
        // The limit of 10 frames makes the arrow react to the loss of its target soon after it
        // happens, and the score of 0 shows that the face it was aimed at no longer counts.
        Assert.True(s.B.Host.StepUntil(() => s.Hits.Count == 1, 10), "the arrow kept flying after its target was gone");
        Assert.Equal(0, s.Hits[0]);
    }
}
