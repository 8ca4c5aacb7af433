using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Vantrel.Platform;

namespace Vantrel.SkillBot;

/// <summary>
/// Plays every campaign stage headless through the real touch input with two kinds of
/// player and prints how often each passes and takes three stars, by bands of ten levels:
///   dotnet run --project tools/SkillBot -c Release [-- --runs N] [--jobs J] [--campaign classic|adventure|both]
///                                                  [--levels FROM-TO] [--skills good,average] [--csv FILE]
///                                                  [--calibrate tools/StageGen/Design/play-record.csv]
/// The stages are shared out among J worker processes (the game is one world per process).
/// --calibrate plays with the stages' limits lifted and writes the play record the stage
/// design sets its thresholds, clocks and zombie paces from (see <see cref="Calibration"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var o = Options.Parse(args, out int refused);
        if (o == null) return refused;
        return o.Worker ? Worker.Run(o) : Coordinator.Run(o);
    }
}

/// <summary>The command line of the coordinator and of its workers.</summary>
public sealed class Options
{
    public bool Worker;
    public int Runs = 4;
    public int Jobs = Math.Max(1, Environment.ProcessorCount - 1);
    public int Seed = 1;
    public List<int> Stages = new();
    public List<BotSkill> Skills = new() { BotSkill.Good, BotSkill.Average, BotSkill.Novice };
    public string? Csv;
    /// <summary>Where the play record for the stage design goes; with it the stages play with their limits lifted.</summary>
    public string? Calibrate;

    /// <summary>
    /// Reads <paramref name="args"/>; none when the bot should end at once with
    /// <paramref name="exitCode"/> (refused with the usage on <paramref name="error"/>, or --help).
    /// </summary>
    public static Options? Parse(string[] args, out int exitCode, TextWriter? output = null, TextWriter? error = null)
    {
        var defaults = new Options();
        var worker = new Option<bool>("--worker") { Description = "Play the given stages and print a line per attempt (started by the coordinator)." };
        var runs = new Option<int>("--runs") { Description = "Attempts per stage and skill.", HelpName = "N", DefaultValueFactory = _ => defaults.Runs }.AtLeast(1);
        var jobs = new Option<int>("--jobs") { Description = "Worker processes.", HelpName = "J", DefaultValueFactory = _ => defaults.Jobs }.AtLeast(1);
        var seed = new Option<int>("--seed") { Description = "Seed of the hands and the games.", HelpName = "N", DefaultValueFactory = _ => defaults.Seed };
        var campaign = new Option<string>("--campaign") { Description = "Which campaign's stages to play.", DefaultValueFactory = _ => "both" };
        campaign.AcceptOnlyFromAmong("classic", "adventure", "both");
        var levels = new Option<(int From, int To)>("--levels")
        {
            Description = "The levels to play, 1-100.", HelpName = "FROM-TO", DefaultValueFactory = _ => (1, 100),
            CustomParser = r =>
            {
                string text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
                if (TryRange(text, out int from, out int to)) return (from, to);
                r.AddError("--levels takes FROM-TO within 1-100, not \"" + text + "\".");
                return (1, 100);
            },
        };
        var stages = new Option<List<int>?>("--stages")
        {
            Description = "Stage ids to play instead of the levels, comma separated.", HelpName = "ID,ID", Arity = ArgumentArity.ExactlyOne,
            CustomParser = r =>
            {
                if (r.Tokens.Count == 0) return null;
                var ids = new List<int>();
                foreach (var part in (r.Tokens.Count > 0 ? r.Tokens[^1].Value : "").Split(',', StringSplitOptions.RemoveEmptyEntries))
                {
                    if (!Int(part, out int id)) { r.AddError("bad stage id " + part); return null; }
                    ids.Add(id);
                }
                return ids;
            },
        };
        var skills = new Option<List<BotSkill>?>("--skills")
        {
            Description = "The hands that play, comma separated: good, average, novice.", HelpName = "NAMES", Arity = ArgumentArity.ExactlyOne,
            CustomParser = r =>
            {
                if (r.Tokens.Count == 0) return null;
                var list = new List<BotSkill>();
                foreach (var name in (r.Tokens.Count > 0 ? r.Tokens[^1].Value : "").Split(',', StringSplitOptions.RemoveEmptyEntries))
                {
                    if (BotSkill.ByName(name) is not { } skill) { r.AddError("unknown skill " + name + " (good, average, novice)"); return null; }
                    list.Add(skill);
                }
                return list;
            },
        };
        var csv = new Option<string?>("--csv") { Description = "Also write every attempt's result to FILE.", HelpName = "FILE" };
        var calibrate = new Option<string?>("--calibrate") { Description = "Play with the stages' limits lifted and write the stage design's play record to FILE.", HelpName = "FILE" };
        var lifted = new Option<bool>("--lifted") { Description = "Play with the stages' limits lifted (a calibrating coordinator's workers)." };
        var root = new RootCommand("Plays every campaign stage headless through the touch input and prints pass and star rates by bands of ten levels.")
        {
            worker, runs, jobs, seed, campaign, levels, stages, skills, csv, calibrate, lifted,
        };
        if (CommandLineRules.Parse(root, args, out exitCode, output, error) is not { } result) return null;

        var o = new Options
        {
            Worker = result.GetValue(worker),
            Runs = result.GetValue(runs),
            Jobs = result.GetValue(jobs),
            Seed = result.GetValue(seed),
            Csv = result.GetValue(csv),
            Calibrate = result.GetValue(calibrate) ?? (result.GetValue(lifted) ? "-" : null),
        };
        if (result.GetValue(skills) is { Count: > 0 } chosen) o.Skills = chosen;
        if (result.GetValue(stages) is { Count: > 0 } ids) o.Stages = ids;
        if (o.Stages.Count == 0)
        {
            string which = result.GetValue(campaign)!;
            var (from, to) = result.GetValue(levels);
            for (int level = from; level <= to; level++)
            {
                if (which != "adventure") o.Stages.Add(1000 + level);
                if (which != "classic") o.Stages.Add(2000 + level);
            }
        }
        return o;
    }

    private static bool Int(string? s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    private static bool TryRange(string s, out int from, out int to)
    {
        from = to = 0;
        var parts = s.Split('-');
        return parts.Length == 2 && Int(parts[0], out from) && Int(parts[1], out to) && from >= 1 && to <= 100 && from <= to;
    }
}

/// <summary>One process: its stages, each played <see cref="Options.Runs"/> times by each skill, a line per attempt.</summary>
public static class Worker
{
    public static int Run(Options o)
    {
        foreach (int stage in o.Stages)
        {
            if (o.Calibrate != null) { Calibration.Run(o, stage); continue; }
            for (int s = 0; s < o.Skills.Count; s++)
            {
                var skill = o.Skills[s];
                var hand = new BotHand(skill, o.Seed * 7919 + stage * 31 + s);
                for (int run = 0; run < o.Runs; run++)
                {
                    // A fresh game per attempt keeps one attempt's leftovers out of the next one's figures.
                    using var game = new BotGame(o.Seed * 1009 + stage * 101 + run * 7 + s);
                    var r = game.Play(stage, hand);
                    if (r.Error != null)
                    {
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"error {stage} {skill.Name} {Oneline(r.Error)}"));
                        break;
                    }
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"result {stage} {skill.Name} {r.Stars} {r.Score} {r.Shots} {r.Seconds:0.0}"));
                }
            }
        }
        return 0;
    }

    private static string Oneline(string s) => s.Replace('\n', '|').Replace('\r', ' ');
}

/// <summary>Shares the stages out among worker processes and prints the table of their results.</summary>
public static class Coordinator
{
    public static int Run(Options o)
    {
        var watch = Stopwatch.StartNew();
        int jobs = Math.Min(o.Jobs, o.Stages.Count);
        var shares = new List<int>[jobs];
        for (int i = 0; i < jobs; i++) shares[i] = new List<int>();
        // Dealt round-robin so every worker gets early and late levels alike.
        for (int i = 0; i < o.Stages.Count; i++) shares[i % jobs].Add(o.Stages[i]);

        var results = new List<(int Stage, string Skill, int Stars, int Score)>();
        var errors = new List<string>();
        var records = new List<string>();
        var gate = new object();
        Parallel.For(0, jobs, new ParallelOptions { MaxDegreeOfParallelism = jobs }, j =>
        {
            foreach (var line in RunWorker(o, shares[j]))
            {
                var f = line.Split(' ', 4);
                lock (gate)
                {
                    if (f[0] == "result" && f.Length == 4)
                    {
                        var rest = f[3].Split(' ');
                        results.Add((int.Parse(f[1], CultureInfo.InvariantCulture), f[2],
                            int.Parse(rest[0], CultureInfo.InvariantCulture), int.Parse(rest[1], CultureInfo.InvariantCulture)));
                    }
                    else if (f[0] == "record") records.Add(line["record ".Length..].Replace(' ', ','));
                    else if (f[0] == "error") errors.Add(line);
                }
            }
        });

        int played = results.Count + records.Count;
        if (o.Calibrate != null)
        {
            // Attempts of the stages and hands not played now are kept, so one hand can be added to the record.
            records.AddRange(Report.KeptRecords(o.Calibrate, o.Stages, o.Skills));
            Report.WriteRecord(o.Calibrate, records);
            Console.WriteLine($"{records.Count} attempts written to {o.Calibrate}");
        }
        else Report.Print(Console.Out, results, o.Skills);
        foreach (var e in errors) Console.WriteLine(e);
        if (o.Csv != null) Report.WriteCsv(o.Csv, results);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{played} attempts at {o.Stages.Count} stages, {errors.Count} errors, {watch.Elapsed.TotalSeconds:0} s with {jobs} workers"));
        return errors.Count == 0 ? 0 : 1;
    }

    private static IEnumerable<string> RunWorker(Options o, List<int> stages)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string self = Environment.ProcessPath ?? "dotnet";
        start.FileName = self;
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in new[]
        {
            "--worker", "--runs", o.Runs.ToString(CultureInfo.InvariantCulture), "--seed", o.Seed.ToString(CultureInfo.InvariantCulture),
            "--stages", string.Join(',', stages), "--skills", string.Join(',', o.Skills.Select(s => s.Name)),
        }) start.ArgumentList.Add(a);
        if (o.Calibrate != null) start.ArgumentList.Add("--lifted");
        using var p = Process.Start(start)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
            if (line.StartsWith("result ", StringComparison.Ordinal) || line.StartsWith("error ", StringComparison.Ordinal)
                || line.StartsWith("record ", StringComparison.Ordinal)) yield return line;
        p.WaitForExit();
    }
}
