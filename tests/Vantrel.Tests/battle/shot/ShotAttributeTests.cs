using System.Numerics;
using Vantrel.Battle;

namespace Vantrel.Tests.Battle.Shot;

/// <summary>The equipment changes the shot: the bow the draw and the arrow's speed, the arrow the wind, the sight the zoom.</summary>
[Collection(BattleCollection.Name)]
public sealed class ShotAttributeTests
{
    private static readonly Vector3 FaceAt = new(0f, 1.3f, 10f);

    [Theory]
    //          bow    arrow  aim    draw s   arrow u/s  wind px  zoom mm  pan border
    [InlineData(21001, 22001, 23001, 1.000f, 20.0f, 30.0f, 30f, 0.917f)] // the starting gear
    [InlineData(21004, 22001, 23001, 0.794f, 26.4f, 30.0f, 30f, 0.917f)] // a better bow draws sooner and shoots faster
    [InlineData(21009, 22001, 23001, 0.526f, 44.0f, 30.0f, 30f, 0.917f)]
    [InlineData(21001, 22005, 23001, 1.000f, 20.0f, 18.0f, 30f, 0.917f)] // a better arrow drifts less in the same wind
    [InlineData(21001, 22009, 23001, 1.000f, 20.0f, 6.0f, 30f, 0.917f)]
    [InlineData(21001, 22001, 23005, 1.000f, 20.0f, 30.0f, 22f, 1.206f)] // a stronger sight zooms closer and pans farther
    [InlineData(21001, 22001, 23009, 1.000f, 20.0f, 30.0f, 14f, 1.494f)]
    public void Equipment_changes_the_draw_the_flight_the_wind_and_the_zoom(
        int bow, int arrow, int aim, float drawSeconds, float arrowSpeed, float windPixels, float zoom, float panBorder)
    {
        using var s = new ShotWorld(bow, arrow, aim, wind: 3f);
        s.Play(FaceAt);

        int frames = s.DrawToFull();
        Assert.InRange(frames * s.Dt, drawSeconds - 2 * s.Dt, drawSeconds + 2 * s.Dt);

        // The zoom runs over half a second at draw speed 1, quicker with a faster bow.
        Assert.True(s.B.Host.StepUntil(() => s.Weapon.IsTouch, 120));
        s.B.Host.Step();
        Assert.Equal(zoom, s.Scene.CurCamera!.SensorSize.X, 2);
        Assert.Equal(panBorder, s.Scene.mXBorder, 3);

        // The wind moves the landing point away from the sight by its push times the arrow's share.
        var withWind = s.Shooter.AimScreenPoint(true);
        var sight = s.Shooter.AimScreenPoint(false);
        Assert.Equal(windPixels, new Vector2(withWind.X - sight.X, withWind.Y - sight.Y).Length(), 2);

        s.AimAt(s.Face.Transform.Position);
        var loosed = s.Shooter.NockedArrow!;
        s.Release();
        s.B.Host.Step();
        var before = loosed.Transform.Position;
        s.B.Host.Step();
        Assert.Equal(arrowSpeed * s.Dt, Vector3.Distance(before, loosed.Transform.Position), 3);
        Assert.True(s.B.Host.StepUntil(() => s.Hits.Count == 1, 120));
        Assert.Equal(10, s.Hits[0]);
    }

    [Fact]
    public void The_draw_zoom_takes_half_a_second_over_the_draw_speed_and_only_then_does_dragging_aim()
    {
        using var s = new ShotWorld(bow: 21009);
        s.Play(FaceAt);
        s.DrawToFull();
        float zoomTime = 0.5f / s.Info.CurDrawBowSpeed;
        s.B.Host.Input.MoveBy(new Vector2(30, 0));
        s.B.Host.Step();
        Assert.Equal(Vector2.Zero, s.Weapon.mMoveValue);
        int frames = 1;
        while (!s.Weapon.IsTouch && frames < 120) { s.B.Host.Step(); frames++; }
        Assert.InRange(frames * s.Dt, zoomTime - 2 * s.Dt, zoomTime + 2 * s.Dt);
        Assert.Equal(PlayerCamera.NearZ, s.Weapon.Transform.LocalPosition.Z, 3);

        // A drag of 100 px counts as 40 and changes the aim velocity by 0.08 a second; a long
        // rightward drag holds the lens at its border, and the scene pans on.
        s.B.Host.Input.MoveBy(new Vector2(100, 0));
        s.B.Host.Step();
        Assert.Equal(-0.08f, s.Weapon.mMoveValue.X, 4);
        for (int i = 0; i < 20; i++) { s.B.Host.Input.MoveBy(new Vector2(40, 0)); s.B.Host.Step(); }
        s.B.Host.StepSeconds(1.5f);
        Assert.Equal(-0.07f, s.Weapon.CurCamera!.LensShift.X, 4);
        Assert.True(s.Scene.CurCamera!.LensShift.X > 0.05f, "the scene should pan on once the weapon lens is held");
    }

    [Theory]
    //          window         window px per reference px
    [InlineData(1080, 1920, 1.0f)]
    [InlineData(540, 960, 0.5f)]
    [InlineData(360, 640, 1f / 3f)]
    [InlineData(1920, 1080, 0.5625f)] // a wide window: the portrait frame fits its height
    [InlineData(720, 1920, 2f / 3f)]  // a narrow one: the frame fits its width
    public void The_drag_is_measured_in_reference_pixels_so_one_hand_movement_aims_alike_at_every_window_size(
        int width, int height, float perReferencePixel)
    {
        using var s = new ShotWorld();
        s.B.World.Screen.Width = width;
        s.B.World.Screen.Height = height;
        Assert.Equal(perReferencePixel, TouchTools.WindowPixelsPerReferencePixel(s.B.World.Screen), 4);
        s.Play(FaceAt);
        s.DrawToFull();
        Assert.True(s.B.Host.StepUntil(() => s.Weapon.IsTouch, 120));

        // The same share of the frame dragged gives the same aim velocity: 30 reference pixels.
        s.B.Host.Input.MoveBy(new Vector2(30f * perReferencePixel, 0));
        s.B.Host.Step();
        Assert.Equal(-0.06f, s.Weapon.mMoveValue.X, 4);
        Assert.Equal(30f, TouchTools.mCurDelta.X, 2);

        // The clamp holds in reference pixels too: 100 of them count as 40, whatever the window.
        s.B.Host.Input.MoveBy(new Vector2(0, 100f * perReferencePixel));
        s.B.Host.Step();
        Assert.Equal(-0.08f, s.Weapon.mMoveValue.Y, 4);
        Assert.Equal(-0.06f, s.Weapon.mMoveValue.X, 4);
    }
}
