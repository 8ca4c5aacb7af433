using System.Numerics;
using Vantrel.Battle;
using Vantrel.Engine.Rendering;

namespace Vantrel.SkillBot;

/// <summary>A score face the bot aims at, and the target it belongs to.</summary>
public sealed class Mark
{
    public Mark(TargetBase target, TargetScoreBase face)
    {
        Target = target;
        Face = face;
    }

    public TargetBase Target { get; }
    public TargetScoreBase Face { get; }
    public Vector3 Position => Face.Transform.Position;
}

/// <summary>
/// What a player looks for on the range: in a hostage stage the terrorists, against zombies
/// the nearest one, elsewhere the face worth most given how well this player shoots at its
/// size on screen and its speed. Hostages are never aimed at; faces that arrows pass
/// through are scored on the way and aimed at only when nothing else is left.
/// </summary>
public static class BotMarks
{
    /// <summary>Below this a target stands in its hiding place under the range.</summary>
    private const float HiddenBelow = -100f;

    public static bool Alive(Mark mark) =>
        mark.Target.IsLive && mark.Face.Object.ActiveInHierarchy && mark.Position.Y > HiddenBelow;

    public static Mark? Choose(ModelBase mode, Camera view, BotSkill skill, float scale)
    {
        Mark? best = null;
        float bestValue = float.NegativeInfinity;
        bool bestPierce = true;
        bool zombies = mode is ModelPveZombie, hostages = mode is ModelPveHostage;
        foreach (var (_, instance) in mode.mDicPrefabs)
        {
            if (instance.GetComponent<TargetDriver>()?.mTarget is not { } target) continue;
            if (!target.IsLive || target.CurType == TargetType.Hostage) continue;
            if (zombies && target.CurType != TargetType.Zombie) continue;
            foreach (var face in target.mTargetScores)
            {
                var mark = new Mark(target, face);
                if (!Alive(mark)) continue;
                var at = view.WorldToScreen(mark.Position);
                if (at.Z <= 0f || !OnScreen(at, view)) continue;
                float value = zombies ? -at.Z
                    : Worth(face, HalfWidthPx(face, view), skill.AimSigmaPx * scale) + (hostages && target.CurType == TargetType.Terrorist ? 1000f : 0f);
                bool pierce = target.IsPierce;
                // A solid face beats any pass-through one; among equals the better value wins.
                if (best == null || (bestPierce && !pierce) || (pierce == bestPierce && value > bestValue))
                {
                    best = mark;
                    bestValue = value;
                    bestPierce = pierce;
                }
            }
        }
        return best;
    }

    /// <summary>Whether the line of fire now runs into a hostage first: no one lets go then.</summary>
    public static bool HostageInTheWay(PlayerAuthority shooter)
    {
        if (!shooter.TryAimRay(true, out var ray)) return false;
        if (!shooter.World.Physics.CastRay(ray, out var hit, float.PositiveInfinity, shooter.mArrowRayLayerMask)) return false;
        return hit.Object.GetComponent<TargetScoreBase>()?.GetTarget?.CurType == TargetType.Hostage;
    }

    private static bool OnScreen(Vector3 at, Camera view)
    {
        var r = view.PixelRect;
        return at.X >= r.X && at.X <= r.X + r.Width && at.Y >= r.Y && at.Y <= r.Y + r.Height;
    }

    private static float HalfWidthPx(TargetScoreBase face, Camera view)
    {
        var centre = view.WorldToScreen(face.Transform.Position);
        var edge = view.WorldToScreen(face.Transform.Position + face.Transform.Right * (face.mColliderSize.X * 0.5f));
        return MathF.Max(1f, new Vector2(edge.X - centre.X, edge.Y - centre.Y).Length());
    }

    /// <summary>Points a shot at the face is worth on average with a normal spread of <paramref name="sigma"/> pixels.</summary>
    private static float Worth(TargetScoreBase face, float halfWidth, float sigma)
    {
        float two = 2f * MathF.Max(sigma, 0.5f) * MathF.Max(sigma, 0.5f);
        int rings = (int)face.mTargetScoreType;
        if (rings <= 1) return (1f - MathF.Exp(-halfWidth * halfWidth / two)) * face.mCoefficient;
        float ring = halfWidth / rings, sum = 0f;
        for (int i = 1; i <= rings; i++) sum += 1f - MathF.Exp(-(i * ring) * (i * ring) / two);
        return sum * face.mCoefficient;
    }
}

