using Vantrel.Battle;

namespace Vantrel.StageGen.Design;

/// <summary>One finished stage: its design, its file description and what the score model said.</summary>
public sealed record BuiltStage(StageDesign Design, NewStageData Data, string Summary);

/// <summary>
/// The whole stage catalogue: the tutorial, both campaigns and the arenas, with the limits of
/// hostage and zombie stages tuned and every threshold set by the score model.
/// </summary>
public static class StageCatalogue
{
    private const int ScoreRuns = 500;
    private const int TuneRuns = 300;

    /// <summary>Share of a good player's attempts below three stars, at the first and the last level.</summary>
    private const float ThreeStarFrom = 0.10f, ThreeStarTo = 0.50f;

    /// <summary>Share of an average player's attempts that fail, at the first and the last level.</summary>
    private const float PassFrom = 0.05f, PassTo = 0.40f;

    /// <summary>
    /// Share of a first-time player's attempts that fail, at the first and the last level. It
    /// stays low through the first chapter, so a new player gets through the opening stages at
    /// the first or second try, and climbs ever faster to the end.
    /// </summary>
    private const float NoviceFailFrom = 0.03f, NoviceFailTo = 0.65f, NoviceFailCurve = 1.6f;

    /// <summary>Share of a first-time player's attempts that should fail at this point of the campaign.</summary>
    public static float NoviceFailShare(StageDesign d) => Layouts.Lerp(NoviceFailFrom, NoviceFailTo, MathF.Pow(d.Progress, NoviceFailCurve));

    public static List<StageDesign> Designs()
    {
        var all = new List<StageDesign> { Specials.Tutorial() };
        all.AddRange(Campaigns.Stages(Campaigns.Classic, 1001));
        all.AddRange(Campaigns.Stages(Campaigns.Adventure, 2001));
        all.AddRange(Specials.Arenas());
        return all;
    }

    public static List<BuiltStage> Build()
    {
        var designs = Designs();
        var built = new BuiltStage[designs.Count];
        Parallel.For(0, designs.Count, i => built[i] = Build(designs[i]));
        return built.ToList();
    }

    public static BuiltStage Build(StageDesign d)
    {
        ulong seed = (ulong)d.Id * 7919UL + 17UL;
        string summary;
        int one, two, three;
        if (d.FixedScores is { } fixedScores)
        {
            (one, two, three) = fixedScores;
            summary = "fixed";
        }
        else if (d.Mode is ModelType.PveHostage or ModelType.PveZombie)
        {
            bool played = FromPlay(d);
            if (!played && d.Mode == ModelType.PveHostage) TuneClock(d, seed);
            else if (!played) TuneZombies(d, seed);
            one = two = three = KillScore(d);
            float good = ScoreModel.WinRate(d, ScoreModel.Good, ScoreRuns, seed + 1);
            float average = ScoreModel.WinRate(d, ScoreModel.Average, ScoreRuns, seed + 2);
            string by = played ? "from play" : "from the model";
            summary = d.Mode == ModelType.PveHostage
                ? $"{d.Condition} s {by}; model wins: good {good:P0}, average {average:P0}"
                : $"zombies at {d.ZombieSpeed:0.00} m/s {by}; model wins: good {good:P0}, average {average:P0}";
        }
        else
        {
            // The skill bot's scores in the game itself when it has played the stage, else the model's.
            var record = PlayRecord.Shipped;
            bool played = record.Has(d.Id, ScoreModel.Good.Name) && record.Has(d.Id, ScoreModel.Average.Name);
            // A first-time player's scores where the bot played the stage with that hand.
            var novice = played && record.Has(d.Id, NoviceName) ? record.Scores(d.Id, NoviceName) : null;
            var good = played ? record.Scores(d.Id, ScoreModel.Good.Name) : ScoreModel.Totals(d, ScoreModel.Good, ScoreRuns, seed + 1);
            var average = played ? record.Scores(d.Id, ScoreModel.Average.Name) : ScoreModel.Totals(d, ScoreModel.Average, ScoreRuns, seed + 2);
            int best = ScoreModel.Totals(d, ScoreModel.Perfect, 1, seed + 3)[0];
            // Early stages give a good player three stars nearly always and let an average one
            // through almost every time; by the last level it is about half and half.
            three = Math.Min(Nice(ScoreModel.Percentile(good, Layouts.Lerp(ThreeStarFrom, ThreeStarTo, d.Progress))), best);
            int forAverage = Nice(ScoreModel.Percentile(average, Layouts.Lerp(PassFrom, PassTo, d.Progress)));
            // One star also lets a first-time player through as often as the stage's place asks.
            int forNovice = novice == null ? forAverage : ScoreModel.Percentile(novice, NoviceFailShare(d));
            one = Math.Max(1, Math.Min(Math.Min(forAverage, forNovice), three - 2));
            if (three - one < 2) three = one + 2;
            two = Nice((one + three) / 2);
            if (two <= one || two >= three) two = (one + three) / 2;
            summary = $"good median {ScoreModel.Percentile(good, 0.5f)}, average median {ScoreModel.Percentile(average, 0.5f)}"
                + (novice == null ? "" : $", novice median {ScoreModel.Percentile(novice, 0.5f)}")
                + $", best {best} ({(played ? "from play" : "from the model")})";
        }
        var data = StageBuilder.ToStageData(d, one, two, three);
        return new BuiltStage(d, data, summary);
    }

    /// <summary>Round numbers read better on the result screen: multiples of 5 from 50 on.</summary>
    private static int Nice(int v) => v >= 50 ? v - v % 5 : v;

    /// <summary>What killing every terrorist or zombie scores, each hit counting its face's points.</summary>
    public static int KillScore(StageDesign d)
    {
        var type = d.Mode == ModelType.PveHostage ? TargetType.Terrorist : TargetType.Zombie;
        int sum = 0;
        foreach (var p in StageBuilder.Flatten(d))
            if (p.Design.Kind.Type == type)
                sum += p.Design.Kind.HitsToKill(p.Design.Hp) * p.Design.Kind.Coefficient;
        return sum;
    }

    /// <summary>Share of an average player's attempts that should pass the stage.</summary>
    public static float PassShare(StageDesign d) => 1f - Layouts.Lerp(PassFrom, PassTo, d.Progress);

    /// <summary>
    /// Hostage and zombie stages give all three stars or none, so an average player's wins there
    /// sit between what score stages ask for one star and for three.
    /// </summary>
    public static float AllOrNothingShare(StageDesign d) => Layouts.Lerp(AllOrNothingFrom, AllOrNothingTo, d.Progress);

    private const float AllOrNothingFrom = 0.85f, AllOrNothingTo = 0.4f;

    /// <summary>
    /// Sets a hostage clock or a zombie pace from the skill bot's play: the tightest that an
    /// average hand still beats as often as the stage's place in the campaign asks. False when
    /// the record does not cover the stage.
    /// </summary>
    private static bool FromPlay(StageDesign d)
    {
        var record = PlayRecord.Shipped;
        string average = ScoreModel.Average.Name, good = ScoreModel.Good.Name;
        if (!record.Has(d.Id, average) || !record.Has(d.Id, good)) return false;
        // Both hands get at least their share: a good player wins as often as score stages give
        // them three stars, an average one as often as this kind of stage asks.
        float averageShare = AllOrNothingShare(d), goodShare = 1f - Layouts.Lerp(ThreeStarFrom, ThreeStarTo, d.Progress);
        // A first-time player wins as often as score stages let them through; where the bot has
        // not played the stage with that hand, the other two decide.
        float noviceShare = 1f - NoviceFailShare(d);
        bool novice = record.Has(d.Id, NoviceName);
        if (d.Mode == ModelType.PveHostage)
        {
            int clock = Math.Max(record.ClockFor(d.Id, average, averageShare) ?? MaxClock, record.ClockFor(d.Id, good, goodShare) ?? MaxClock);
            if (novice) clock = Math.Max(clock, record.ClockFor(d.Id, NoviceName, noviceShare) ?? MaxClock);
            d.Condition = Math.Clamp(clock, MinClock, MaxClock);
            return true;
        }
        if (record.PaceFor(d.Id, average, averageShare) is not { } pace || record.PaceFor(d.Id, good, goodShare) is not { } goodPace) return false;
        pace = MathF.Min(pace, goodPace);
        if (novice && record.PaceFor(d.Id, NoviceName, noviceShare) is { } novicePace) pace = MathF.Min(pace, novicePace);
        SetWalk(d, MathF.Round(Math.Clamp(pace, MinPace, 1.6f), 2));
        return true;
    }

    private const int MinClock = 15, MaxClock = 90;
    private const float MinPace = 0.2f;

    /// <summary>The first-time player's hand in the play record (the skill bot's "novice").</summary>
    public const string NoviceName = "novice";

    // The shortest clock, in whole seconds, that the average player beats as often as the stage wants.
    private static void TuneClock(StageDesign d, ulong seed)
    {
        for (int seconds = MinClock; seconds <= MaxClock; seconds++)
        {
            d.Condition = seconds;
            if (ScoreModel.WinRate(d, ScoreModel.Average, TuneRuns, seed) >= d.Tightness) return;
        }
    }

    // The fastest walk that the average player still stops as often as the stage wants.
    private static void TuneZombies(StageDesign d, ulong seed)
    {
        for (int step = 32; step >= 4; step--)
        {
            SetWalk(d, step * 0.05f);
            if (ScoreModel.WinRate(d, ScoreModel.Average, TuneRuns, seed) >= d.Tightness) return;
        }
    }

    private static void SetWalk(StageDesign d, float speed)
    {
        d.ZombieSpeed = speed;
        float end = d.Condition - 1.5f;
        foreach (var t in d.Targets)
        {
            if (t.Walk is not { } walk) continue;
            float distance = MathF.Round(t.Position.Z - end, 2);
            // Zombies close in on the shooter as they come, so they stay in view to the end.
            t.Moving(Motions.Walk(distance, MathF.Round(distance / speed, 1), walk.Delay, walk.Weave, -0.75f * t.Position.X));
        }
    }
}
