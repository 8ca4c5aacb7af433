using System.Globalization;
using Vantrel.Battle;

namespace Vantrel.SkillBot;

/// <summary>
/// Plays for the stage design rather than for the table: each stage with its limits lifted, so
/// what a hand can do there is measured rather than cut off. Arrow- and time-limit stages play
/// every arrow or second with no early three-star end (their scores); hostage stages play with
/// no clock (how long clearing them takes, or that a hostage was hit); zombie stages play at
/// several walking paces around the shipped one (whether they were stopped). One line per
/// attempt: "record STAGE SKILL SCORE CLEAR PACE".
/// </summary>
public static class Calibration
{
    /// <summary>Zombie walking paces tried, as shares of the stage's own.</summary>
    public static readonly float[] PaceShares = { 0.6f, 0.8f, 1f, 1.25f, 1.5f };

    /// <summary>A first-time player needs the zombies slower than anyone: paces tried for that hand.</summary>
    public static readonly float[] NovicePaceShares = { 0.3f, 0.45f, 0.6f, 0.8f, 1f };

    public const int LiftedScore = 100000;
    public const int LiftedClock = 300;

    public static void Run(Options o, int stage)
    {
        ModelType mode;
        float pace;
        using (var probe = new BotGame(o.Seed))
        {
            var data = probe.Describe(stage);
            if (data == null) { Console.WriteLine($"error {stage} - no stage description"); return; }
            mode = data.mModleType;
            pace = ZombiePace(data);
        }
        for (int s = 0; s < o.Skills.Count; s++)
        {
            var skill = o.Skills[s];
            var shares = skill.Hand != null ? NovicePaceShares : PaceShares;
            var paces = mode == ModelType.PveZombie ? shares.Select(share => MathF.Round(pace * share, 2)).ToArray() : new[] { 0f };
            var hand = new BotHand(skill, o.Seed * 7919 + stage * 31 + s);
            foreach (float speed in paces)
            {
                for (int run = 0; run < o.Runs; run++)
                {
                    using var game = new BotGame(o.Seed * 1009 + stage * 101 + run * 7 + s);
                    var r = game.Play(stage, hand, d => Lift(d, speed));
                    if (r.Error != null)
                    {
                        Console.WriteLine($"error {stage} {skill.Name} {r.Error.Replace('\n', '|')}");
                        break;
                    }
                    float clear = mode == ModelType.PveHostage ? (r.Stars > 0 ? r.PlaySeconds : -1f) : r.Stars > 0 ? 1f : 0f;
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"record {stage} {skill.Name} {r.Score} {clear:0.00} {speed:0.00}"));
                }
            }
        }
    }

    /// <summary>Lifts the limits that would end an attempt before it shows what the hand can do.</summary>
    public static void Lift(NewStageData d, float zombiePace)
    {
        switch (d.mModleType)
        {
            case ModelType.PveNormal or ModelType.PveLimit:
                d.NeedScore2 = LiftedScore - 1;
                d.NeedScore3 = LiftedScore;
                break;
            case ModelType.PveHostage:
                d.Condition = LiftedClock;
                break;
            case ModelType.PveZombie when zombiePace > 0f:
                foreach (var t in d.mTargets)
                {
                    if (t.mTargetType != TargetType.Zombie) continue;
                    foreach (var step in t.mOnceAnimationList ?? new List<OnceAnimation>())
                        if (step.AP_Pos.Z != 0f && step.AP_Time > 0f) step.AP_Time = MathF.Abs(step.AP_Pos.Z) / zombiePace;
                }
                break;
        }
    }

    /// <summary>The zombies' walking pace in metres per second, from their first walking step.</summary>
    public static float ZombiePace(NewStageData d)
    {
        foreach (var t in d.mTargets)
        {
            if (t.mTargetType != TargetType.Zombie) continue;
            foreach (var step in t.mOnceAnimationList ?? new List<OnceAnimation>())
                if (step.AP_Pos.Z != 0f && step.AP_Time > 0f) return MathF.Abs(step.AP_Pos.Z) / step.AP_Time;
        }
        return 0f;
    }
}
