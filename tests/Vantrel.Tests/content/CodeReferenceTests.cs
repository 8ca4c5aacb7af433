/*
 * Scans the C# files under src/Vantrel with regular expressions and compares the string literals
 * it finds with what the content offers. One test looks text keys up in the loaded Language table;
 * the other looks panel, sound and pooled prefab names up in the resource store of a headless
 * world. Both draw on the same walk over the source, so they need the source tree above the test
 * output. Names held in a variable or built at run time are not seen.
 */
using System.Text.RegularExpressions;
using Vantrel.Content;
using Vantrel.Data;
using Vantrel.Engine.Hosting;
using Vantrel.Frame;
using Vantrel.Tests.Data;

namespace Vantrel.Tests.Content;

/// <summary>
/// Reads the game's own source for the names it passes as literals — text keys and asset
/// names — and checks that the shipped content answers every one, so a typo in a key or a
/// panel that was never built shows here instead of as an English fallback or a load error.
/// </summary>
[Collection(TableHoldersCollection.Name)]
public sealed partial class CodeReferenceTests
{
    private static readonly string SourceRoot = FindSourceRoot();

    /// <summary>
    /// Climbs from the test output until a folder holds the solution file. It runs in a static
    /// initializer, so when no such folder is found, the tests of this class fail before their
    /// bodies start.
    /// </summary>
    private static string FindSourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vantrel.slnx"))) return Path.Combine(dir.FullName, "src", "Vantrel");
        throw new DirectoryNotFoundException("Vantrel.slnx not found above the test output.");
    }

    /// <summary>
    /// Lazy: each enumeration walks the folder and reads the files again. The separators on both
    /// sides make the filter match whole folder names, so a folder such as "objects" is still
    /// scanned.
    /// </summary>
    private static IEnumerable<(string File, string Text)> Sources() =>
        Directory.EnumerateFiles(SourceRoot, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                        && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Select(f => (Path.GetRelativePath(SourceRoot, f), File.ReadAllText(f)));

    private static string Unescape(string literal) => Regex.Unescape(literal);

    /// <summary>
    /// An escaped pair is consumed as one unit, so \" does not end the key. The closing parenthesis
    /// must follow the literal, which leaves out concatenated arguments.
    /// </summary>
    [GeneratedRegex(@"StrUtil\.GetText\(\s*""((?:[^""\\]|\\.)*)""\s*\)")]
    private static partial Regex TextKeyCall();

    [GeneratedRegex(@"\bAddUI\(\s*""([^""]+)""")]
    private static partial Regex AddUiCall();

    /// <summary>
    /// The [^;]*? keeps the search for PrefabType inside one statement, so a name is not paired
    /// with the kind of a later call.
    /// </summary>
    [GeneratedRegex(@"\b(?:GetPrefab|PretreatmentPrefab)\(\s*""([^""]+)""[^;]*?PrefabType\.(\w+)")]
    private static partial Regex PoolCall();

    [GeneratedRegex(@"\bPlaySound\(\s*""([^""]+)""")]
    private static partial Regex SoundCall();

    [Fact]
    public void Every_text_key_the_code_passes_has_a_row_in_all_nine_served_languages()
    {
        // The loader is a static hook, so it is put back in finally even when reading the table
        // throws.
        var saved = ReadTable.LoadText;
        ReadTable.LoadText = TableTexts.Shipped;
        try { LanguageC.ReadForm("Language"); }
        finally { ReadTable.LoadText = saved; }

        var keys = Sources()
            .SelectMany(s => TextKeyCall().Matches(s.Text).Select(m => (s.File, Key: Unescape(m.Groups[1].Value))))
            .ToList();
        // Without this, a pattern that no longer matches anything would let the test pass on an
        // empty list.
        Assert.NotEmpty(keys);

        var problems = new List<string>();
        // A key used in several places is checked once and reported with the first file that names
        // it.
        foreach (var (file, key) in keys.DistinctBy(k => k.Key))
        {
            if (!LanguageC.mLanguages.TryGetValue(key, out var row)) { problems.Add($"{file}: no row for \"{key}\""); continue; }
            string[] served = { row.english, row.chinese, row.french, row.german, row.japanese, row.portuguese, row.russian, row.spanish, row.turkish };
            if (served.Any(string.IsNullOrWhiteSpace)) problems.Add($"{file}: \"{key}\" is missing a translation");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Every_asset_the_code_names_has_a_template_once_the_root_scene_is_up()
    {
        using var host = new HeadlessHost(new WorldServices { ResourceRoot = AppContext.BaseDirectory });
        RootScene.Register(host.World);
        host.World.Scenes.LoadNow(RootScene.Name);
        var store = host.World.Resources;

        var wanted = new List<(string File, string Path)>();
        foreach (var (file, text) in Sources())
        {
            wanted.AddRange(AddUiCall().Matches(text).Select(m => (file, "Prefabs/UI/" + m.Groups[1].Value)));
            wanted.AddRange(SoundCall().Matches(text).Select(m => (file, "Prefabs/Audio/" + m.Groups[1].Value)));
            foreach (Match m in PoolCall().Matches(text))
                if (Enum.TryParse<PrefabType>(m.Groups[2].Value, out var kind))
                    wanted.Add((file, PrefabFolders.FolderOf(kind) + m.Groups[1].Value));
        }
        Assert.NotEmpty(wanted);

        var missing = wanted.Where(w => !store.HasTemplate(w.Path)).Select(w => $"{w.File}: {w.Path}").Distinct().ToList();
        Assert.Empty(missing);
    }
}
