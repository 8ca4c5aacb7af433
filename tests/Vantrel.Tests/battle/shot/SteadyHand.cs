using System.Numerics;
using Vantrel.Battle;
using Vantrel.Engine.Hosting;

namespace Vantrel.Tests.Battle.Shot;

/// <summary>How the tests' fingers aim in a running battle, in screen pixels, as a steady hand would.</summary>
internal static class SteadyHand
{
    /// <summary>Where the shot would land now, in screen pixels: the sight with the wind's push.</summary>
    public static Vector2 AimPoint(ModelBase mode)
    {
        var p = mode.CurAuthority!.AimScreenPoint(true);
        return new Vector2(p.X, p.Y);
    }

    public static Vector2 OnScreen(ModelBase mode, Vector3 world)
    {
        var p = mode.BattleCamera!.mSceneCamera!.CurCamera!.WorldToScreen(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Drags until the aim (wind included) rests on <paramref name="world"/>: each frame the
    /// drag sets the aim velocity that closes part of the gap, and at the end one last drag
    /// takes the velocity out, so the sight stands still.
    /// </summary>
    public static void AimAt(HeadlessHost host, ModelBase mode, Vector3 world, float tolerancePixels, int maxFrames)
    {
        var weapon = mode.BattleCamera!.mPlayerCamera!;
        Assert.True(host.StepUntil(() => weapon.IsTouch, 120), "the weapon camera never came nearer");
        var screen = new Vector2(host.World.Screen.Width, host.World.Screen.Height);
        float speed = BattleConfig.Instance!.mTouchMoveSpeed;
        for (int frame = 0; frame < maxFrames; frame++)
        {
            var error = OnScreen(mode, world) - AimPoint(mode);
            var velocity = weapon.mMoveValue;
            if (error.Length() < tolerancePixels && velocity.Length() * screen.X * host.FrameDelta < 0.05f) break;
            // The sight moves against the lens shift: a velocity of v moves it by -v × screen size a second.
            var wanted = -3f * error / screen;
            var drag = (velocity - wanted) / speed;
            drag = Vector2.Clamp(drag, new Vector2(-TouchTools.DragClamp), new Vector2(TouchTools.DragClamp));
            if (drag.LengthSquared() > 1e-6f) host.Input.MoveBy(TouchTools.ToWindowPixels(drag, host.World.Screen));
            host.Step();
        }
        var still = weapon.mMoveValue / speed;
        if (still.LengthSquared() > 1e-8f)
        {
            host.Input.MoveBy(TouchTools.ToWindowPixels(Vector2.Clamp(still, new Vector2(-TouchTools.DragClamp), new Vector2(TouchTools.DragClamp)), host.World.Screen));
            host.Step();
        }
        Assert.True((OnScreen(mode, world) - AimPoint(mode)).Length() < tolerancePixels * 3f,
            $"the aim never settled on {OnScreen(mode, world)}; it stands at {AimPoint(mode)}");
    }
}
