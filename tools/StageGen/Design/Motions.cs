using System.Numerics;
using Vantrel.Battle;

namespace Vantrel.StageGen.Design;

/// <summary>A target's motion steps with what the score model needs to know about them.</summary>
public sealed class Motion
{
    public Motion(CircleType circle, List<OnceAnimation> steps, float speed = 0, float hidden = 0, float spin = 0)
    {
        Circle = circle;
        Steps = steps;
        Speed = speed;
        Hidden = hidden;
        Spin = spin;
    }

    public CircleType Circle { get; }
    public List<OnceAnimation> Steps { get; }
    /// <summary>Mean speed over a cycle in metres per second.</summary>
    public float Speed { get; }
    /// <summary>Share of a cycle in which the target can hardly be hit (edge-on, shrunk away).</summary>
    public float Hidden { get; }
    /// <summary>Mean turn rate about the forward axis in degrees per second (carries children round).</summary>
    public float Spin { get; }

    public float Period
    {
        get
        {
            float t = 0;
            foreach (var s in Steps) t += s.Duration;
            return t;
        }
    }
}

/// <summary>
/// The motion vocabulary of the stages. Steps are relative to where the target stands when a
/// step starts, so every looping motion here adds up to no change at all and the target
/// keeps to its place however long the stage runs.
/// </summary>
public static class Motions
{
    private static float R(float v) => MathF.Round(v, 2);
    private static Vector3 R(Vector3 v) => new(R(v.X), R(v.Y), R(v.Z));

    public static OnceAnimation Move(Vector3 by, float seconds) => new()
    {
        animation_Pos_Type = Animation_Pos_Type.PingYi, AP_Pos = R(by), AP_Time = R(seconds),
    };

    public static OnceAnimation Jump(Vector3 by, float height, int hops, float seconds) => new()
    {
        animation_Pos_Type = Animation_Pos_Type.TiaoYue, AP_Pos = R(by), AP_Jump_Height = R(height),
        AP_Jump_Number = hops, AP_Time = R(seconds),
    };

    public static OnceAnimation Turn(Vector3 degrees, float seconds) => new()
    {
        animation_Rot_Type = Animation_Rot_Type.ZhouXuanZhuan, AR_Rot = R(degrees), AR_Time = R(seconds),
    };

    public static OnceAnimation ScaleTo(float scale, float seconds) => new()
    {
        animation_Sca_Type = Animation_Sca_Type.SuoFang, AS_Sca = R(new Vector3(scale)), AS_Time = R(seconds),
    };

    /// <summary>A step with all three channels at rest: a pause.</summary>
    public static OnceAnimation Wait(float seconds) => new() { AP_Time = R(seconds) };

    /// <summary>Side to side about the start: +dx, -2dx, +dx over one period.</summary>
    public static Motion Sway(float dx, float period) => new(CircleType.Loop, new()
    {
        Move(new Vector3(dx, 0, 0), period / 4), Move(new Vector3(-2 * dx, 0, 0), period / 2), Move(new Vector3(dx, 0, 0), period / 4),
    }, speed: 4 * MathF.Abs(dx) / period);

    /// <summary>Up and down about the start.</summary>
    public static Motion Bob(float dy, float period) => new(CircleType.Loop, new()
    {
        Move(new Vector3(0, dy, 0), period / 4), Move(new Vector3(0, -2 * dy, 0), period / 2), Move(new Vector3(0, dy, 0), period / 4),
    }, speed: 4 * MathF.Abs(dy) / period);

    /// <summary>Slides across by dx, rests, slides back, rests.</summary>
    public static Motion Slide(float dx, float seconds, float rest) => new(CircleType.Loop, new()
    {
        Move(new Vector3(dx, 0, 0), seconds), Wait(rest), Move(new Vector3(-dx, 0, 0), seconds), Wait(rest),
    }, speed: 2 * MathF.Abs(dx) / (2 * seconds + 2 * rest));

    /// <summary>Hops across by dx and back.</summary>
    public static Motion Hop(float dx, float height, int hops, float seconds) => new(CircleType.Loop, new()
    {
        Jump(new Vector3(dx, 0, 0), height, hops, seconds), Jump(new Vector3(-dx, 0, 0), height, hops, seconds),
    }, speed: MathF.Abs(dx) / seconds + 2 * height * hops / seconds);

    /// <summary>A diamond path through four corners, for birds and balloons.</summary>
    public static Motion Glide(float dx, float dy, float period) => new(CircleType.Loop, new()
    {
        Move(new Vector3(dx, dy, 0), period / 4), Move(new Vector3(dx, -dy, 0), period / 4),
        Move(new Vector3(-dx, -dy, 0), period / 4), Move(new Vector3(-dx, dy, 0), period / 4),
    }, speed: 4 * MathF.Sqrt(dx * dx + dy * dy) / period);

    /// <summary>Turns edge-on about the vertical axis, holds, turns back, holds.</summary>
    public static Motion Swing(float turnSeconds, float hold) => new(CircleType.Loop, new()
    {
        Turn(new Vector3(0, 90, 0), turnSeconds), Wait(hold), Turn(new Vector3(0, -90, 0), turnSeconds), Wait(hold),
    }, hidden: (turnSeconds + hold) / (2 * turnSeconds + 2 * hold));

    /// <summary>A full turn about the forward axis in four quarter turns.</summary>
    public static Motion Spin(float quarterSeconds, bool clockwise = true)
    {
        float q = clockwise ? -90 : 90;
        var steps = new List<OnceAnimation>();
        for (int i = 0; i < 4; i++) steps.Add(Turn(new Vector3(0, 0, q), quarterSeconds));
        return new Motion(CircleType.Loop, steps, spin: 90 / quarterSeconds);
    }

    /// <summary>Shrinks to a share of its scale and grows back.</summary>
    public static Motion Pulse(float scale, float low, float period) => new(CircleType.Loop, new()
    {
        ScaleTo(scale * low, period / 2), ScaleTo(scale, period / 2),
    }, hidden: (1 - low) * 0.5f);

    /// <summary>Stands up for a while, then shrinks almost to nothing for a while.</summary>
    public static Motion PopUp(float scale, float up, float down) => new(CircleType.Loop, new()
    {
        ScaleTo(scale, 0.25f), Wait(up), ScaleTo(scale * 0.05f, 0.25f), Wait(down),
    }, hidden: (down + 0.25f) / (up + down + 0.5f));

    /// <summary>
    /// Walks once towards the shooter by <paramref name="distance"/> in short shuffling hops,
    /// weaving by <paramref name="weave"/> to the sides and drifting sideways by
    /// <paramref name="drift"/> in all, after <paramref name="delay"/> seconds.
    /// </summary>
    public static Motion Walk(float distance, float seconds, float delay = 0, float weave = 0, float drift = 0)
    {
        var steps = new List<OnceAnimation>();
        if (delay > 0) steps.Add(Wait(delay));
        const int legs = 4;
        for (int i = 0; i < legs; i++)
        {
            float side = drift / legs + (weave == 0 ? 0 : (i % 2 == 0 ? weave : -weave));
            int hops = Math.Max(1, (int)MathF.Round(seconds / legs * 1.5f));
            steps.Add(Jump(new Vector3(side, 0, -distance / legs), 0.08f, hops, seconds / legs));
        }
        return new Motion(CircleType.once, steps, speed: distance / seconds);
    }

    /// <summary>A rest, to put before another motion in a <see cref="Chain"/>.</summary>
    public static Motion Hold(float seconds) => new(CircleType.Loop, new() { Wait(seconds) });

    /// <summary>Several motions one after the other in one loop (each must add up to nothing).</summary>
    public static Motion Chain(params Motion[] parts)
    {
        var steps = new List<OnceAnimation>();
        float speed = 0, hidden = 0, period = 0;
        foreach (var p in parts)
        {
            steps.AddRange(p.Steps);
            speed += p.Speed * p.Period;
            hidden += p.Hidden * p.Period;
            period += p.Period;
        }
        return new Motion(CircleType.Loop, steps, speed / period, hidden / period);
    }
}
