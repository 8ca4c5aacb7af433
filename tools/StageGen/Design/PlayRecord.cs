using System.Globalization;

namespace Vantrel.StageGen.Design;

/// <summary>
/// What the skill bot measured playing the game itself with each stage's limits lifted
/// (`tools/SkillBot --calibrate`): per stage and hand, the scores of arrow- and time-limit
/// stages, how long clearing a hostage stage took (or that a hostage was hit), and whether
/// zombies were stopped at each walking pace tried. The stage design takes its thresholds,
/// clocks and zombie paces from it; stages it does not cover fall back to the score model.
/// </summary>
public sealed class PlayRecord
{
    public const string ResourceName = "Vantrel.StageGen.PlayRecord";

    private readonly Dictionary<(int Stage, string Skill), List<Attempt>> _attempts = new();

    /// <param name="Score">Points when the attempt ended.</param>
    /// <param name="Clear">Hostage stages: seconds to clear it, negative when a hostage was hit; zombie stages: 1 stopped, 0 not.</param>
    /// <param name="Pace">Zombie stages: walking pace in metres per second; 0 elsewhere.</param>
    public readonly record struct Attempt(int Score, float Clear, float Pace);

    /// <summary>The record shipped with the design, or an empty one.</summary>
    public static readonly PlayRecord Shipped = LoadShipped();

    public bool Has(int stage, string skill) => _attempts.ContainsKey((stage, skill));

    public IReadOnlyList<Attempt> Of(int stage, string skill) =>
        _attempts.TryGetValue((stage, skill), out var list) ? list : Array.Empty<Attempt>();

    /// <summary>Sorted scores of one hand at one stage.</summary>
    public int[] Scores(int stage, string skill) => Of(stage, skill).Select(a => a.Score).OrderBy(s => s).ToArray();

    public static PlayRecord Parse(TextReader text)
    {
        var record = new PlayRecord();
        string? line;
        while ((line = text.ReadLine()) != null)
        {
            var f = line.Split(',');
            if (f.Length != 5 || !int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int stage)) continue;
            if (!int.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int score)
                || !float.TryParse(f[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float clear)
                || !float.TryParse(f[4], NumberStyles.Float, CultureInfo.InvariantCulture, out float pace)) continue;
            var key = (stage, f[1]);
            if (!record._attempts.TryGetValue(key, out var list)) record._attempts[key] = list = new List<Attempt>();
            list.Add(new Attempt(score, clear, pace));
        }
        return record;
    }

    private static PlayRecord LoadShipped()
    {
        using var stream = typeof(PlayRecord).Assembly.GetManifestResourceStream(ResourceName);
        if (stream == null) return new PlayRecord();
        using var reader = new StreamReader(stream);
        return Parse(reader);
    }

    /// <summary>
    /// The hostage clock, in whole seconds as the stage file counts them, within which this
    /// hand cleared the stage in <paramref name="share"/> of its attempts; none when it never
    /// got that far.
    /// </summary>
    public int? ClockFor(int stage, string skill, float share)
    {
        var times = Of(stage, skill).Select(a => a.Clear < 0 ? float.PositiveInfinity : a.Clear).OrderBy(t => t).ToArray();
        if (times.Length == 0) return null;
        int k = Math.Clamp((int)MathF.Ceiling(share * times.Length) - 1, 0, times.Length - 1);
        if (float.IsPositiveInfinity(times[k])) return null;
        // The clock shows one second less than the stage file's number when play starts.
        return (int)MathF.Ceiling(times[k]) + 1;
    }

    /// <summary>
    /// The fastest zombie pace at which this hand still stopped them in <paramref name="share"/>
    /// of its attempts, read between the paces tried; none when it never did.
    /// </summary>
    public float? PaceFor(int stage, string skill, float share)
    {
        var rates = Of(stage, skill).GroupBy(a => a.Pace).OrderBy(g => g.Key)
            .Select(g => (Pace: g.Key, Rate: g.Average(a => a.Clear > 0 ? 1f : 0f))).ToArray();
        if (rates.Length == 0 || rates[0].Rate < share) return rates.Length == 0 ? null : rates[0].Pace;
        for (int i = 1; i < rates.Length; i++)
        {
            if (rates[i].Rate >= share) continue;
            var (p0, r0) = rates[i - 1];
            var (p1, r1) = rates[i];
            return p0 + (p1 - p0) * (r0 - share) / MathF.Max(r0 - r1, 1e-6f);
        }
        return rates[^1].Pace;
    }
}
