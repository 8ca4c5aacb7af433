using System.Globalization;

namespace Vantrel.SkillBot;

/// <summary>
/// The bot's figures per band of ten levels, per campaign and skill: how often it passes (one
/// star or more), how often it passes with exactly one star, and how often it takes three.
/// </summary>
public static class Report
{
    public static void Print(TextWriter to, IReadOnlyList<(int Stage, string Skill, int Stars, int Score)> results, IReadOnlyList<BotSkill> skills)
    {
        var header = "campaign   levels  ";
        foreach (var s in skills) header += $"| {s.Name,-8} pass 1-star 3-star ";
        to.WriteLine(header);
        foreach (var (name, first) in new[] { ("Classic", 1000), ("Adventure", 2000) })
        {
            for (int band = 0; band < 10; band++)
            {
                int lo = first + band * 10 + 1, hi = lo + 9;
                var line = string.Create(CultureInfo.InvariantCulture, $"{name,-10} {band * 10 + 1,3}-{band * 10 + 10,-3} ");
                bool any = false;
                foreach (var s in skills)
                {
                    int n = 0, pass = 0, one = 0, three = 0;
                    foreach (var r in results)
                    {
                        if (r.Skill != s.Name || r.Stage < lo || r.Stage > hi) continue;
                        n++;
                        if (r.Stars >= 1) pass++;
                        if (r.Stars == 1) one++;
                        if (r.Stars >= 3) three++;
                    }
                    any |= n > 0;
                    line += n == 0 ? "|            -      -      -  " : string.Create(CultureInfo.InvariantCulture, $"|         {Pct(pass, n),4}   {Pct(one, n),4}  {Pct(three, n),5} ");
                }
                if (any) to.WriteLine(line);
            }
        }
    }

    public static void WriteCsv(string path, IReadOnlyList<(int Stage, string Skill, int Stars, int Score)> results)
    {
        using var w = new StreamWriter(path);
        w.WriteLine("stage,skill,stars,score");
        foreach (var r in results.OrderBy(r => r.Stage).ThenBy(r => r.Skill, StringComparer.Ordinal))
            w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{r.Stage},{r.Skill},{r.Stars},{r.Score}"));
    }

    /// <summary>The play record: a header and one line per attempt, sorted so reruns differ only where play did.</summary>
    public static void WriteRecord(string path, List<string> records)
    {
        // Ties are broken by the whole line, so the same attempts always come out in the same order.
        records.Sort((a, b) => Key(a).CompareTo(Key(b)) is var c && c != 0 ? c : string.CompareOrdinal(a, b));
        using var w = new StreamWriter(path) { NewLine = "\n" };
        w.WriteLine("stage,skill,score,clear,pace");
        foreach (var r in records) w.WriteLine(r);

        static (int, string, string, double) Key(string line)
        {
            var f = line.Split(',');
            return (int.Parse(f[0], CultureInfo.InvariantCulture), f[1], f[4], double.Parse(f[2], CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The lines of an existing play record that a calibration of these stages and hands does not replace.</summary>
    public static IEnumerable<string> KeptRecords(string path, IReadOnlyCollection<int> stages, IReadOnlyList<BotSkill> skills)
    {
        if (!File.Exists(path)) yield break;
        var played = new HashSet<int>(stages);
        var hands = new HashSet<string>(skills.Select(s => s.Name));
        foreach (var line in File.ReadLines(path).Skip(1))
        {
            var f = line.Split(',');
            if (f.Length != 5 || !int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int stage)) continue;
            if (!played.Contains(stage) || !hands.Contains(f[1])) yield return line;
        }
    }

    private static string Pct(int k, int n) => string.Create(CultureInfo.InvariantCulture, $"{100.0 * k / n:0}%");
}
