using System.Numerics;
using Vantrel.Battle;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;

namespace Vantrel.Tests.Battle.Shot;

/// <summary>
/// The player's own bow never hides what the sight is on: the arm, the bow and the nocked
/// arrow stay out of a wide disc round the sight's centre, at rest and at full draw, and the
/// face straight ahead is not covered by any of them. Only the sight and the bar it hangs on
/// reach into the disc.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class WeaponViewTests
{
    private static readonly Vector3 FaceAt = new(0f, 1.3f, 10f);

    /// <summary>Radius of the disc round the sight that the weapon leaves clear, as a share of the screen's width.</summary>
    private const float ClearShare = 0.18f;

    [Fact]
    public void The_bow_arm_and_arrow_leave_the_sight_and_the_face_clear_at_rest_and_at_full_draw()
    {
        using var s = new ShotWorld(wind: 0f);
        s.Play(FaceAt);
        Check(s, "at rest");
        s.DrawToFull();
        Assert.True(s.B.Host.StepUntil(() => s.Weapon.IsTouch, 120));
        s.B.Host.Step();
        Check(s, "at full draw");
    }

    private static void Check(ShotWorld s, string when)
    {
        var weapon = s.Weapon.CurCamera!;
        float width = s.B.World.Screen.Width;
        var sight = s.AimPoint();
        var face = s.OnScreen(s.Face.Transform.Position);
        var faceEdge = s.OnScreen(s.Face.Transform.Position + new Vector3(FaceHalfWidth(s.Face), 0, 0));
        float faceRadius = Vector2.Distance(face, faceEdge);
        Assert.True(faceRadius > 20f, $"the face should be in view {when}");

        int parts = 0;
        foreach (var r in s.Shooter.CurArmAnimator!.Object.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
        {
            if (IsSight(r.Object)) continue;
            parts++;
            float toSight = Nearest(r, weapon, sight);
            Assert.True(toSight > ClearShare * width, $"{r.Object.Name} comes within {toSight:0} px of the sight's centre {when}");
            float toFace = Nearest(r, weapon, face);
            Assert.True(toFace > faceRadius, $"{r.Object.Name} covers the face {when} ({toFace:0} px from its centre, radius {faceRadius:0})");
        }
        // The bow's limbs and grip, the arm and hand, the arrow's shaft, head and vanes.
        Assert.True(parts >= 8, $"only {parts} parts of the weapon were found {when}");
    }

    /// <summary>The sight (under its anchor) and its extension bar are meant to be where the aim is.</summary>
    private static bool IsSight(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.Name is PlayerBase.AimsPointName or "SightBar") return true;
        return false;
    }

    private static float FaceHalfWidth(SceneObject target)
    {
        var face = target.GetComponentInChildren<TargetScoreBase>(includeInactive: false)!;
        return face.mColliderSize.X * 0.5f * face.Transform.LossyScale.X;
    }

    /// <summary>Nearest distance on the screen from <paramref name="point"/> to any triangle the renderer draws.</summary>
    private static float Nearest(MeshRenderer r, Camera camera, Vector2 point)
    {
        var mesh = r.Mesh!;
        var world = r.Transform.WorldMatrix;
        var screen = new Vector2[mesh.Positions.Length];
        for (int i = 0; i < screen.Length; i++)
        {
            var p = camera.WorldToScreen(Vector3.Transform(mesh.Positions[i], world));
            screen[i] = new Vector2(p.X, p.Y);
        }
        float best = float.PositiveInfinity;
        for (int t = 0; t + 2 < mesh.Indices.Length; t += 3)
        {
            var a = screen[mesh.Indices[t]];
            var b = screen[mesh.Indices[t + 1]];
            var c = screen[mesh.Indices[t + 2]];
            best = MathF.Min(best, ToTriangle(point, a, b, c));
        }
        return best;
    }

    private static float ToTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        bool inside = (d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0);
        if (inside) return 0f;
        return MathF.Min(ToSegment(p, a, b), MathF.Min(ToSegment(p, b, c), ToSegment(p, c, a)));
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static float ToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
