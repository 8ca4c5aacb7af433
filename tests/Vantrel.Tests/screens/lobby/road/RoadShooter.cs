using System.Numerics;
using Vantrel.Battle;
using Vantrel.Engine.Scene;
using Vantrel.Tests.Battle.Shot;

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

    /// <summary>Drags until the aim (wind included) rests on <paramref name="world"/>, then stills the sight.</summary>
    public void AimAt(Vector3 world, float tolerancePixels = 0.5f, int maxFrames = 900) => SteadyHand.AimAt(_g.Host, Mode, world, tolerancePixels, maxFrames);

    /// <summary>One whole shot at <paramref name="world"/>; returns once the arrow's flight has ended and the bow is ready again or the battle moved on.</summary>
    public void Shoot(Vector3 world)
    {
        DrawToFull();
        AimAt(world);
        _g.Host.Input.Release();
        _g.Step();
    }
}
