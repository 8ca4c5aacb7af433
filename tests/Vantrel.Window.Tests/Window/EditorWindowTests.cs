/*
 * Runs the stage editor as a separate program on a temporary copy of the game's Resources and
 * checks what it writes. Both tests hand the copied content folder and a data folder to the child
 * process through environment variables, so the shipped files stay untouched as the reference to
 * compare with. The first drives the editor scene, reads its JSON report, then starts the battle
 * preview on the same folders to see the saved target. The second loads and saves a stage by
 * command-line arguments alone. Each removes its temporary folder at the end.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Vantrel.Window.Tests.Window;

/// <summary>
/// The stage editor in the real window with the X server's mouse and keyboard: a stage loaded,
/// a target picked and dragged in the view, a field typed in the inspector, saved; the battle
/// preview then shows the saved stage with the target where it was put.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EditorWindowTests
{
    private readonly ITestOutputHelper _out;

    public EditorWindowTests(ITestOutputHelper output) { _out = output; }

    [MouseFact]
    public void A_target_dragged_and_edited_in_the_stage_editor_is_saved_and_shown_where_it_was_put()
    {
        // A fresh GUID keeps runs from sharing folders, which matters because CopyTree fails on
        // files that already exist.
        var root = Path.Combine(Path.GetTempPath(), "vantrel-editor-window-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(root, "content");
        try
        {
            CopyTree(Path.Combine(AppContext.BaseDirectory, "Resources"), Path.Combine(content, "Resources"));
            var env = new Dictionary<string, string>
            {
                ["VANTREL_STORAGE_CONTENTROOT"] = content,
                ["VANTREL_STORAGE_DATAFOLDER"] = Path.Combine(root, "data"),
            };
            // Kept beside the test binaries, not under root, so the pictures and report outlive
            // the cleanup.
            var shots = Path.Combine(AppContext.BaseDirectory, "editor-shots");
            var reportPath = Path.Combine(shots, "editor.json");
            Directory.CreateDirectory(shots);
            // Removes an earlier run's report so it cannot be read as this one's. The folder must
            // exist by now, as File.Delete throws when it is missing.
            File.Delete(reportPath);
            var (code, output) = Display.RunScenes(new[] { "editor", "--out", shots, "--report", reportPath }, TimeSpan.FromMinutes(3), environment: env);
            Assert.True(code == 0, $"the editor run exited with {code}:\n{output}");
            using var doc = JsonDocument.Parse(File.ReadAllText(reportPath));
            var r = doc.RootElement;
            // Logged before the checks, so a failed run still shows its whole report.
            _out.WriteLine(r.ToString());
            Assert.True(r.GetProperty("ok").GetBoolean(), "the editor run did not get through: " + r + "\n" + output);
            Assert.Equal("", r.GetProperty("xdotoolErrors").GetString());

            float[] before = Floats(r.GetProperty("before")), after = Floats(r.GetProperty("after"));
            // Index 0 is the x coordinate. A move from 1.00 to 1.05 would fail: the drag has to
            // shift the target by more than 0.1.
            Assert.True(after[0] - before[0] > 0.1f, $"the drag did not move the target to the right ({before[0]} -> {after[0]})");
            Assert.Equal(Path.Combine(content, "Resources", "StageData", "1001.txt"), r.GetProperty("file").GetString());
            Assert.True(File.Exists(r.GetProperty("copy").GetString()), "no dated copy");
            // The saved stage must differ from the shipped one, or the edits never reached the
            // file.
            Assert.NotEqual(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "StageData", "1001.txt")), File.ReadAllText(r.GetProperty("file").GetString()!));
            foreach (var name in new[] { "01-loaded", "02-saved" })
                Assert.True(new Screenshot(Path.Combine(shots, name + ".png")).DistinctColours() > 50, name + " came out (nearly) one colour");

            var preview = Path.Combine(shots, "03-preview.png");
            var (pc, po) = Display.RunProgram("BattlePreview.dll", new[] { "stage:1001", "--screenshot", preview }, TimeSpan.FromMinutes(2), environment: env);
            Assert.True(pc == 0, $"the preview exited with {pc}:\n{po}");
            int id = r.GetProperty("targetId").GetInt32();
            // The \S+ after the id skips one word; the three groups are x, y and z. With id 7,
            // "target 7 abc at 1.5 0 12" gives 1.5, 0 and 12.
            var m = Regex.Match(po, $@"target {id} \S+ at (\S+) (\S+) (\S+)");
            Assert.True(m.Success, "the preview listed no target " + id + ":\n" + po);
            // Compared to two decimals and parsed with a dot whatever the machine's culture. Only
            // x and z are checked; y is captured but not compared.
            Assert.Equal(after[0], float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), 2);
            Assert.Equal(after[2], float.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture), 2);
            Assert.True(new Screenshot(preview).DistinctColours() > 50, "the preview came out (nearly) one colour");
        }
        finally
        {
            // Files still held or already gone must not hide the test's own result, so these two
            // exceptions are swallowed.
            try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The editor's command line loads a shipped stage and saves it again: the same file, and a dated copy.</summary>
    [WindowFact]
    public void The_stage_editor_from_the_command_line_saves_a_shipped_stage_unchanged()
    {
        var root = Path.Combine(Path.GetTempPath(), "vantrel-editor-cli-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(root, "content");
        try
        {
            CopyTree(Path.Combine(AppContext.BaseDirectory, "Resources"), Path.Combine(content, "Resources"));
            var saved = Path.Combine(content, "Resources", "StageData", "2042.txt");
            // CopyTree has already put this file here, and File.Copy without overwrite would
            // throw.
            File.Delete(saved);
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Resources", "StageData", "2042.txt"), saved);
            // An unchanged save leaves the same text, so content cannot show that a write
            // happened. The old time stamp can: any later year means the editor wrote the file.
            File.SetLastWriteTimeUtc(saved, new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));
            var env = new Dictionary<string, string>
            {
                ["VANTREL_STORAGE_CONTENTROOT"] = content,
                ["VANTREL_STORAGE_DATAFOLDER"] = Path.Combine(root, "data"),
            };
            var (code, output) = Display.RunProgram("Vantrel.Desktop.dll", new[] { "--scene", "stage-editor", "--load", "2042", "--save", "--frames", "300" }, TimeSpan.FromMinutes(2), environment: env);
            Assert.True(code == 0, $"the editor exited with {code}:\n{output}");
            Assert.True(File.GetLastWriteTimeUtc(saved).Year > 2020, "the stage file was not written:\n" + output);
            Assert.Equal(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "StageData", "2042.txt")), File.ReadAllText(saved));
            // Copies go under the data folder, in a folder named after the stage. GetFiles throws
            // if that folder was never made, which also fails the test.
            var copies = Directory.GetFiles(Path.Combine(root, "data", "NewStageData", "2042"));
            Assert.Single(copies);
            // The name is a time with Chinese unit signs from year to second. Only the year has a
            // fixed length; the other numbers may have one digit or two.
            Assert.Matches(@"^\d{4}年\d{1,2}月\d{1,2}日\d{1,2}时\d{1,2}分\d{1,2}秒\.txt$", Path.GetFileName(copies[0]));
            Assert.Equal(File.ReadAllText(saved), File.ReadAllText(copies[0]));
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Throws if the element is not an array of numbers, so a malformed report fails the test.
    /// </summary>
    private static float[] Floats(JsonElement e) => e.EnumerateArray().Select(x => x.GetSingle()).ToArray();

    /// <summary>
    /// Copies a whole tree by swapping the source prefix in each path for the target. The target
    /// must not hold any of the files yet.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        // Folders come first because File.Copy does not create them; the next line covers a source
        // without subfolders.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to));
    }
}
