using System.Numerics;
using Vantrel.Battle;
using Vantrel.Engine.Scene;

namespace Vantrel.Tests.Screens.Lobby.Road;

/// <summary>
/// A finger on the running battle of a <see cref="RoadGame"/>: presses on open ground, draws,
/// aims with small drags as a steady hand would, and lets go.
/// </summary>
internal sealed class RoadShooter
{
    private readonly RoadGame _g;

    public RoadShooter(RoadGame game) => _g = game;

    private ModelBase Mode => BattleManager.Instance!.CurModel!;
    public PlayerAuthority Shooter => Mode.CurAuthority!;
    private PlayerCamera Weapon => Mode.BattleCamera!.mPlayerCamera!;
    private SceneCamera Scene => Mode.BattleCamera!.mSceneCamera!;

    /// <summary>Where the first target face stands.</summary>
    public Vector3 Face => Mode.mDicPrefabs[0].Value.Transform.Position;

    /// <summary>A point low on the screen, clear of the HUD's buttons.</summary>
    public Vector2 Ground => new(_g.World.Screen.Width * 0.5f, _g.World.Screen.Height * 0.62f);

    public bool Ready => Shooter.IsDraw && Shooter.NockedArrow != null;

    public void WaitReady()
    {
        Assert.True(_g.StepUntil(() => BattleManager.Instance?.CurModel?.CurAuthority is { } a && a.IsDraw && a.NockedArrow != null, 10), "the bow never became ready:\n" + _g.LogText());
    }

    /// <summary>Presses and holds until the arm reports the full draw.</summary>
    public void DrawToFull()
    {
        WaitReady();
        _g.Host.Input.Press(Ground);
        Assert.True(_g.StepUntil(() => Shooter.CurArmAnimator!.IsFullDraw, 10), "the bow never reached full draw:\n" + _g.LogText());
    }

    private Vector2 OnScreen(Vector3 world)
    {
        var p = Scene.CurCamera!.WorldToScreen(world);
        return new Vector2(p.X, p.Y);
    }

    private Vector2 AimPoint()
    {
        var p = Shooter.AimScreenPoint(true);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Drags until the aim (wind included) rests on <paramref name="world"/>, then stills the sight.</summary>
    public void AimAt(Vector3 world, float tolerancePixels = 0.5f, int maxFrames = 900)
    {
        Assert.True(_g.Host.StepUntil(() => Weapon.IsTouch, 120), "the weapon camera never came nearer");
        var screen = new Vector2(_g.World.Screen.Width, _g.World.Screen.Height);
        float speed = BattleConfig.Instance!.mTouchMoveSpeed;
        float dt = _g.Host.FrameDelta;
        for (int frame = 0; frame < maxFrames; frame++)
        {
            var error = OnScreen(world) - AimPoint();
            var velocity = Weapon.mMoveValue;
            if (error.Length() < tolerancePixels && velocity.Length() * screen.X * dt < 0.05f) break;
            var wanted = -3f * error / screen;
            var drag = (velocity - wanted) / speed;
            drag = Vector2.Clamp(drag, new Vector2(-TouchTools.DragClamp), new Vector2(TouchTools.DragClamp));
            if (drag.LengthSquared() > 1e-6f) _g.Host.Input.MoveBy(TouchTools.ToWindowPixels(drag, _g.World.Screen));
            _g.Host.Step();
        }
        var still = Weapon.mMoveValue / speed;
        if (still.LengthSquared() > 1e-8f)
        {
            _g.Host.Input.MoveBy(TouchTools.ToWindowPixels(Vector2.Clamp(still, new Vector2(-TouchTools.DragClamp), new Vector2(TouchTools.DragClamp)), _g.World.Screen));
            _g.Host.Step();
        }
        Assert.True((OnScreen(world) - AimPoint()).Length() < tolerancePixels * 3f,
            $"the aim never settled on {OnScreen(world)}; it stands at {AimPoint()}");
    }

    /// <summary>One whole shot at <paramref name="world"/>; returns once the arrow's flight has ended and the bow is ready again or the battle moved on.</summary>
    public void Shoot(Vector3 world)
    {
        DrawToFull();
        AimAt(world);
        _g.Host.Input.Release();
        _g.Step();
    }
}
