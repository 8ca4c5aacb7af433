using System.Numerics;
using Vantrel.Battle;

namespace Vantrel.StageGen.Design;

/// <summary>How steadily and quickly a kind of player shoots.</summary>
/// <param name="SigmaPx">Aim scatter per axis in screen pixels of the 540-pixel-wide window.</param>
/// <param name="WindResidual">Share of the wind's push the player fails to allow for.</param>
/// <param name="TimingJitter">Seconds of slack in loosing at a moving target (targets stop when the arrow flies).</param>
/// <param name="AimSeconds">Time from the full draw to the release.</param>
public sealed record Skill(string Name, float SigmaPx, float WindResidual, float TimingJitter, float AimSeconds);

/// <summary>
/// A Monte Carlo player for setting thresholds and tuning limits: it shoots each arrow at
/// the target worth most to it, with scatter that grows with distance, the wind it does not
/// allow for and the target's speed, and scores by the game's ring rules. The numbers only
/// need to rank stages sensibly; the game never runs this.
/// </summary>
public static class ScoreModel
{
    // Matched to what the skill bot's two hands do in the game itself (tools/SkillBot).
    public static readonly Skill Good = new("good", 5f, 0.15f, 0.12f, 1.5f);
    public static readonly Skill Average = new("average", 9.5f, 0.35f, 0.3f, 2.0f);
    public static readonly Skill Perfect = new("perfect", 0f, 0f, 0f, 1.0f);

    /// <summary>
    /// Screen pixels per metre at one metre: a 540-pixel view through a 28 mm sight (between the
    /// starting 30 mm and the better scopes) at 60 mm focal length.
    /// </summary>
    public const float PixelsPerMetre = 540f * 60f / 28f;
    public const float ArrowSpeed = 20f;
    /// <summary>The starting bow's full draw.</summary>
    public const float DrawSeconds = 1f;
    public const float HitCameraSeconds = 1f;
    /// <summary>From an arrow's end to the next one nocked and ready.</summary>
    public const float HoldSeconds = 1.9f;
    private static readonly Vector3 Eye = new(0, 1.25f, 0);

    /// <summary>
    /// The wind table the stages are designed against, as "WindLevel" ships it: level,
    /// limitDown, limitUp in force units, 10 pixels of push per unit. Level 0 is calm.
    /// </summary>
    public static readonly (int Level, float Down, float Up)[] WindLevels =
    {
        (0, 0f, 0f), (1, 0.3f, 1f), (2, 1f, 1.8f), (3, 1.5f, 2.5f), (4, 2f, 3.2f), (5, 2.5f, 4f), (6, 3f, 4.6f), (7, 3.5f, 5.2f),
    };

    private sealed class Sim
    {
        public PlacedTarget P = null!;
        public TargetKind Kind = null!;
        public int Hp;
        public bool Alive;
        public float Z;
        public float HalfWidth;
    }

    /// <summary>Totals of <paramref name="runs"/> attempts of an arrow- or time-limit stage (also the tutorial).</summary>
    public static int[] Totals(StageDesign stage, Skill skill, int runs, ulong seed)
    {
        var rng = new Rng(seed);
        var totals = new int[runs];
        for (int i = 0; i < runs; i++) totals[i] = Play(stage, skill, rng, out _);
        Array.Sort(totals);
        return totals;
    }

    /// <summary>Share of attempts won (hostage: every terrorist down, no hostage hit; zombie: none gets through).</summary>
    public static float WinRate(StageDesign stage, Skill skill, int runs, ulong seed)
    {
        var rng = new Rng(seed);
        int won = 0;
        for (int i = 0; i < runs; i++)
        {
            Play(stage, skill, rng, out bool win);
            if (win) won++;
        }
        return won / (float)runs;
    }

    public static int Percentile(int[] sorted, float p) => sorted[(int)(p * (sorted.Length - 1))];

    private static int Play(StageDesign stage, Skill skill, Rng rng, out bool won)
    {
        var sims = new List<Sim>();
        foreach (var p in StageBuilder.Flatten(stage))
            sims.Add(new Sim
            {
                P = p, Kind = p.Design.Kind, Hp = p.Design.Hp, Alive = true, Z = p.World.Z,
                HalfWidth = p.Design.Kind.Width * p.WorldScale / 2,
            });
        var mode = stage.Mode;
        int arrows = mode is ModelType.PveNormal ? stage.Condition : int.MaxValue;
        float timeLimit = mode is ModelType.PveLimit or ModelType.PveHostage ? stage.Condition - 1 : float.MaxValue;
        int scoringHitsNeeded = mode == ModelType.TutorialStage ? stage.Condition : int.MaxValue;
        bool windEveryArrow = mode is ModelType.PveNormal or ModelType.TutorialStage;
        var wind = RollWind(stage.Wind, skill, rng);
        float clock = 0, marching = 0;
        int total = 0, shots = 0, scoringHits = 0;
        won = false;
        while (shots < arrows && shots < 200)
        {
            var target = Choose(sims, mode, skill, wind);
            float aim = DrawSeconds + skill.AimSeconds + (target == null ? 0 : target.P.Hidden * (target.P.Motion?.Period ?? 0) * 0.5f);
            clock += aim;
            if (clock > timeLimit) break;
            if (mode == ModelType.PveZombie)
            {
                marching += aim;
                if (ZombieThrough(sims, stage, marching)) return total;
            }
            if (target == null) { shots++; clock += HoldSeconds; continue; }
            int score = Shoot(sims, target, skill, wind, rng, out bool hostageHit);
            shots++;
            total += score;
            if (score > 0) scoringHits++;
            clock += target.Z / ArrowSpeed + (score != 0 ? HitCameraSeconds : 0) + HoldSeconds;
            if (mode == ModelType.PveHostage)
            {
                if (hostageHit) return total;
                if (!AnyAlive(sims, TargetType.Terrorist)) { won = true; return total; }
            }
            if (mode == ModelType.PveZombie && !AnyAlive(sims, TargetType.Zombie)) { won = true; return total; }
            if (scoringHits >= scoringHitsNeeded) { won = true; return total; }
            if (windEveryArrow) wind = RollWind(stage.Wind, skill, rng);
        }
        return total;
    }

    private static bool AnyAlive(List<Sim> sims, TargetType type)
    {
        foreach (var s in sims) if (s.Alive && s.Kind.Type == type) return true;
        return false;
    }

    // Zombies walk only while the player aims: the shot pauses every moving target.
    private static bool ZombieThrough(List<Sim> sims, StageDesign stage, float marching)
    {
        foreach (var s in sims)
        {
            if (s.Kind.Type != TargetType.Zombie || s.P.Motion == null) continue;
            float z = s.P.World.Z - Walked(s.P.Motion, marching);
            s.Z = z;
            if (s.Alive && z < stage.Condition) return true;
        }
        return false;
    }

    private static float Walked(Motion m, float seconds)
    {
        float done = 0, t = seconds;
        foreach (var step in m.Steps)
        {
            float d = step.Duration;
            if (d <= 0) continue;
            float share = Math.Clamp(t / d, 0, 1);
            done += -step.AP_Pos.Z * share;
            t -= d;
            if (t <= 0) break;
        }
        return done;
    }

    private static Vector2 RollWind(int level, Skill skill, Rng rng)
    {
        foreach (var w in WindLevels)
        {
            if (w.Level != level) continue;
            float force = w.Down + (w.Up - w.Down) * (float)rng.Unit();
            float angle = (float)(rng.Unit() * Math.PI * 2);
            float px = skill.WindResidual * 10 * force;
            return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * px;
        }
        return Vector2.Zero;
    }

    private static float Sigma(Sim s, Skill skill, float windPx)
    {
        float aim = skill.SigmaPx * s.Z / PixelsPerMetre;
        float motion = s.P.Speed * skill.TimingJitter;
        float wind = windPx * s.Z / PixelsPerMetre;
        return MathF.Sqrt(aim * aim + motion * motion + wind * wind / 2);
    }

    /// <summary>Points a shot at the target is worth on average.</summary>
    private static float Worth(Sim s, float sigma)
    {
        var k = s.Kind;
        if (sigma <= 1e-6f) return k.Face == FaceKind.Ring10 ? 10 * k.Coefficient : k.Coefficient;
        float two = 2 * sigma * sigma;
        if (k.Face == FaceKind.Ring10)
        {
            float ring = s.HalfWidth / 10, sum = 0;
            for (int i = 1; i <= 10; i++) sum += 1 - MathF.Exp(-(i * ring) * (i * ring) / two);
            return sum * k.Coefficient;
        }
        return (1 - MathF.Exp(-s.HalfWidth * s.HalfWidth / two)) * k.Coefficient;
    }

    private static Sim? Choose(List<Sim> sims, ModelType mode, Skill skill, Vector2 wind)
    {
        Sim? best = null;
        float bestValue = 0;
        foreach (var s in sims)
        {
            if (!s.Alive || s.Kind.Face == FaceKind.None || s.Kind.Pierce || s.Kind.Type == TargetType.Hostage) continue;
            float value = Worth(s, Sigma(s, skill, wind.Length()));
            // Against zombies the nearest one matters more than points.
            if (mode == ModelType.PveZombie && s.Kind.Type == TargetType.Zombie) value = 1000 - s.Z;
            if (mode == ModelType.PveHostage && s.Kind.Type == TargetType.Terrorist) value += 1000;
            if (best == null || value > bestValue) { best = s; bestValue = value; }
        }
        return best;
    }

    private static int Shoot(List<Sim> sims, Sim target, Skill skill, Vector2 wind, Rng rng, out bool hostageHit)
    {
        hostageHit = false;
        float sigma = MathF.Sqrt(Sq(skill.SigmaPx * target.Z / PixelsPerMetre) + Sq(target.P.Speed * skill.TimingJitter));
        var bias = wind * (target.Z / PixelsPerMetre);
        var aimed = new Vector3(target.P.World.X + bias.X + sigma * (float)rng.Gauss(),
            target.P.World.Y + bias.Y + sigma * (float)rng.Gauss(), target.Z);

        // The aim ray from the eye through the aimed point stops on the nearest solid target it
        // crosses; the arrow's straight path also scores every pierceable face before that.
        Sim? hit = null;
        float hitDistance = 0;
        foreach (var s in sims)
        {
            if (!s.Alive || s.Kind.Face == FaceKind.None || s.Kind.Pierce) continue;
            float d = Crossing(aimed, s);
            if (d < s.HalfWidth && (hit == null || s.Z < hit.Z)) { hit = s; hitDistance = d; }
        }
        int score = 0;
        float stopZ = hit?.Z ?? float.MaxValue;
        foreach (var s in sims)
        {
            if (!s.Alive || !s.Kind.Pierce || s.Z >= stopZ) continue;
            if (Crossing(aimed, s) < s.HalfWidth) score += Damage(s, 0);
        }
        if (hit != null)
        {
            int ring = Damage(hit, hitDistance);
            if (hit.Kind.Type == TargetType.Hostage) { hostageHit = true; ring = -ring; }
            score += ring;
        }
        return score;
    }

    private static float Sq(float v) => v * v;

    /// <summary>Distance from the target's centre at which the eye's ray through the aimed point crosses its plane.</summary>
    private static float Crossing(Vector3 aimed, Sim s)
    {
        var dir = aimed - Eye;
        if (dir.Z <= 0) return float.MaxValue;
        var at = Eye + dir * ((s.Z - Eye.Z) / dir.Z);
        float dx = at.X - s.P.World.X, dy = at.Y - s.P.World.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private static int Damage(Sim s, float distance)
    {
        var k = s.Kind;
        int ring = k.Face == FaceKind.Ring10
            ? (10 - (int)(distance / (s.HalfWidth / 10))) * k.Coefficient
            : k.Coefficient;
        if (k.Type != TargetType.Non)
        {
            s.Hp -= ring;
            if (s.Hp <= 0) s.Alive = false;
        }
        return ring;
    }

    /// <summary>A small seeded generator, so the stage files come out the same on every machine.</summary>
    private sealed class Rng
    {
        private ulong _state;
        public Rng(ulong seed) { _state = seed; }

        public double Unit()
        {
            ulong z = _state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            z ^= z >> 31;
            return (z >> 11) * (1.0 / (1UL << 53));
        }

        public double Gauss()
        {
            double u = 1.0 - Unit(), v = Unit();
            return Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2 * Math.PI * v);
        }
    }
}
