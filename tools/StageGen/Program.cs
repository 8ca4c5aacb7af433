/*
 * Turns the stage catalogue into one encoded text file per stage, as a command-line run. Main
 * settles the output folder and the key first, from the options or from the repository that
 * FindRepoRoot locates and the setting that ReadKey reads. Only then does it build the stages,
 * encode each through one StageDataManager and write it under its scene name. The exit code tells
 * a calling script how the run ended.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using Vantrel.Battle;
using Vantrel.Platform;
using Vantrel.StageGen.Design;

namespace Vantrel.StageGen;

/// <summary>
/// Writes every stage file of the game from the stage design in this project:
///   dotnet run --project tools/StageGen [-- --out DIR] [--key DIGITS] [--report]
/// The key defaults to the "stage.keyValue" setting in src/Vantrel/settings.json and the
/// folder to src/Vantrel/Resources/StageData.
/// </summary>
public static class Program
{
    /// <summary>
    /// Returns 0 when all stages are written, 1 when a stage fails to encode, 2 when the folder or
    /// key can't be settled, or the code the parser hands back for refused arguments.
    /// </summary>
    public static int Main(string[] args)
    {
        var outOption = new Option<string?>("--out") { Description = "The folder the stage files go to.", HelpName = "DIR" };
        var keyOption = new Option<string?>("--key") { Description = "The stage files' key, 32 digits.", HelpName = "DIGITS" };
        var reportOption = new Option<bool>("--report") { Description = "Print a line per stage: its kind, scene, condition, wind, stars and targets." };
        var command = new RootCommand("Writes every stage file of the game from the stage design.") { outOption, keyOption, reportOption };
        if (CommandLineRules.Parse(command, args, out int refused) is not { } parsed) return refused;
        bool report = parsed.GetValue(reportOption);

        // The program's own folder is searched before the working directory, so a build inside the
        // repository finds it wherever it is started from. A null root matters only if an option
        // is missing.
        string? root = FindRepoRoot(AppContext.BaseDirectory) ?? FindRepoRoot(Directory.GetCurrentDirectory());
        string? outDir = parsed.GetValue(outOption) ?? (root == null ? null : Path.Combine(root, "src", "Vantrel", "Resources", "StageData"));
        string? key = parsed.GetValue(keyOption) ?? (root == null ? null : ReadKey(Path.Combine(root, "src", "Vantrel", "settings.json")));
        if (outDir == null || key == null)
        {
            Console.Error.WriteLine("stage generator: cannot find the repository; pass --out and --key");
            return 2;
        }
        // Checked before the folder is created, so a bad key leaves the disk untouched.
        if (!StageCipher.IsValidKey(key))
        {
            Console.Error.WriteLine("stage generator: the key is not 32 digits");
            return 2;
        }
        var stages = StageCatalogue.Build();
        using var manager = new StageDataManager(key, _ => null);
        Directory.CreateDirectory(outDir);
        int written = 0;
        foreach (var s in stages)
        {
            var file = manager.EncodeStageFile(s.Data);
            // Stops at the first failure; files written earlier in the loop stay on disk.
            if (file == null) return 1;
            // Replaces an existing file of that name; the false argument keeps a byte order mark
            // out of the output.
            File.WriteAllText(Path.Combine(outDir, s.Data.StageSceneName + ".txt"), file, new System.Text.UTF8Encoding(false));
            written++;
            if (report)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{s.Data.StageSceneName} {s.Data.mModleType,-13} {s.Data.newStageMapName,-18} cond {s.Data.Condition,3} wind {s.Data.WindLevel} " +
                    $"stars {s.Data.NeedScore1}/{s.Data.NeedScore2}/{s.Data.NeedScore3} targets {s.Data.mTargets.Count,2}  {s.Summary}"));
        }
        Console.WriteLine($"wrote {written} stage files to {outDir}");
        return 0;
    }

    public static string? FindRepoRoot(string start)
    {
        // Tests the start folder itself, then each parent, and ends when Parent is null at the
        // drive root.
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vantrel.slnx"))) return dir.FullName;
        return null;
    }

    /// <summary>The key setting, written flat ("stage.keyValue") or nested ("stage": {"keyValue"}).</summary>
    public static string? ReadKey(string settingsPath)
    {
        if (!File.Exists(settingsPath)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllText(settingsPath));
        var root = doc.RootElement;
        // The flat form wins when both are present; a flat value that isn't a string falls through
        // to the nested form.
        if (root.TryGetProperty(StageDataManager.KeySetting, out var flat) && flat.ValueKind == JsonValueKind.String)
            return flat.GetString();
        if (root.TryGetProperty("stage", out var stage) && stage.ValueKind == JsonValueKind.Object
            && stage.TryGetProperty("keyValue", out var nested) && nested.ValueKind == JsonValueKind.String)
            return nested.GetString();
        return null;
    }
}
