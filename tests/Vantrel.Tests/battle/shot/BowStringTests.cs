using System.Numerics;
using Vantrel.Battle;
using Vantrel.Content.Shooter;
using Vantrel.Engine.Rendering;

namespace Vantrel.Tests.Battle.Shot;

/// <summary>The bow's string as the weapon camera draws it, through a whole shot.</summary>
[Collection(BattleCollection.Name)]
public sealed class BowStringTests
{
    private const float Millimetre = 0.001f;

    /// <summary>How far the string's middle point stands off the straight line between the limb tips.</summary>
    private static float Bend(LineRenderer line)
    {
        Vector3 top = line.GetWorldPoint(0), nock = line.GetWorldPoint(1), bottom = line.GetWorldPoint(2);
        var axis = Vector3.Normalize(bottom - top);
        var off = nock - top;
        return (off - Vector3.Dot(off, axis) * axis).Length();
    }

    [Theory]
    [InlineData(21001)] // a plain bow
    [InlineData(21009)] // the longest, recurved
    public void The_string_is_straight_at_rest_follows_the_nock_through_the_draw_and_snaps_home_at_the_shot(int bow)
    {
        using var s = new ShotWorld(bow: bow, wind: 0f);
        s.Play(new Vector3(0f, 1.3f, 10f));
        var line = s.Shooter.mBowAni!.Object.GetComponent<LineRenderer>()!;
        Assert.Equal(3, line.PointCount);
        var arrow = s.Shooter.NockedArrow!;
        var topAtRest = line.GetWorldPoint(0);

        // At rest: one straight line between the tips, the nocked arrow sitting on it.
        Assert.InRange(Bend(line), 0f, 0.5f * Millimetre);
        Assert.InRange(Vector3.Distance(line.GetWorldPoint(1), arrow.Transform.Position), 0f, Millimetre);
        // The tips stand above and below the aim line, as far apart as the bow is long.
        Assert.True(line.GetWorldPoint(0).Y > s.Weapon.Transform.Position.Y && line.GetWorldPoint(2).Y < s.Weapon.Transform.Position.Y);

        // Every frame of the draw the string's middle is on the arrow's nock, however far back it is.
        s.Press();
        do
        {
            s.B.Host.Step();
            Assert.InRange(Vector3.Distance(line.GetWorldPoint(1), arrow.Transform.Position), 0f, 2f * Millimetre);
        }
        while (!s.Shooter.CurArmAnimator!.IsFullDraw);
        Assert.Equal(EquipmentModels.StringPull, Bend(line), 2);
        // The tips stay on the bow (the weapon camera moved nearer, the bow with the arm did not).
        Assert.InRange(Vector3.Distance(line.GetWorldPoint(0), topAtRest), 0f, Millimetre);

        // The shot: the arrow leaves, the string springs forward to its straight line within a few frames.
        s.Release();
        s.B.Host.StepSeconds(0.2f);
        Assert.NotEqual(ArrowState.Birth, arrow.CurArrowStage);
        Assert.InRange(Bend(line), 0f, 0.5f * Millimetre);
        Assert.True(s.B.Host.StepUntil(() => s.Hits.Count == 1, 240), "the arrow never hit");
        s.B.Host.StepSeconds(0.6f);
        Assert.Equal(BowState.Idle, s.Shooter.CurArmAnimator!.CurBowState);
        Assert.InRange(Bend(line), 0f, 0.5f * Millimetre);
        Assert.Empty(s.B.Errors());
    }
}
