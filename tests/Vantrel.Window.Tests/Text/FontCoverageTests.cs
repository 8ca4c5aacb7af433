/*
 * Checks the fonts in the output folder against three sources of text: the gallery's samples, the
 * Language table and the literals that CodeLiterals finds in the game's sources. Each text goes
 * through Missing, once for the regular and once for the bold family, and an empty result means
 * full coverage. The last two sources are looked up by walking up from the test binaries, and
 * their tests are skipped when the lookup gives null. Two further tests pin down the literal
 * reader and the choice of family by name.
 */
using System.Text;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Raylib.Text;
using Vantrel.Window.Scenes;

namespace Vantrel.Window.Tests.Text;

/// <summary>
/// The shipped fonts draw every character the game shows: the scripts of the test panel, every
/// cell of the Language table and every character written in a string or character literal of
/// the game's code (the endless counter's "∞", arrows, stars). A character the cut fonts lack
/// means scripts/subset-fonts.py has to be run again.
/// </summary>
public sealed class FontCoverageTests : IDisposable
{
    private static readonly string FontsFolder = Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts");
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case loads its own
    /// library and Dispose releases it.
    /// </summary>
    private readonly FontLibrary _fonts = new(FontsFolder, new Logger());

    public void Dispose() => _fonts.Dispose();

    /// <summary>
    /// One case per sample, so a failure names the language it belongs to.
    /// </summary>
    public static TheoryData<string, string> PanelLines()
    {
        var data = new TheoryData<string, string>();
        foreach (var (language, text) in GalleryScene.Samples) data.Add(language, text);
        return data;
    }

    [Theory]
    [MemberData(nameof(PanelLines))]
    public void Both_weights_draw_every_character_of_each_script(string language, string text)
    {
        Assert.True(_fonts.IsLoaded, $"no fonts in {FontsFolder}");
        foreach (var family in new[] { _fonts.Regular!, _fonts.Bold! })
        {
            var missing = Missing(family, text);
            Assert.True(missing.Length == 0, $"{language} in {family.Name}: no glyph for {missing}");
        }
    }

    [Fact]
    public void Every_character_the_Language_table_shows_has_a_glyph()
    {
        var table = FindLanguageTable();
        Assert.SkipWhen(table == null, "The Language table is not beside the tests (run from a copy without the sources).");
        var text = File.ReadAllText(table, Encoding.UTF8);
        // Rows are split at the carriage return, so with CR LF endings the line feed is left at
        // the start of the next row and trimmed there. A last row holding only a line feed becomes
        // a single empty cell, which the loop from column 1 passes over.
        var rows = text.Split('\r', StringSplitOptions.RemoveEmptyEntries);
        var header = rows[0].Trim('\n').Split('\t');
        Assert.Equal(16, header.Length); // the id and the fifteen languages, every one of them shown
        var missing = new StringBuilder();
        for (int r = 1; r < rows.Length; r++)
        {
            var cells = rows[r].Trim('\n').Split('\t');
            // Column 0 is the id, so it is not checked. Both bounds are needed: a row may have
            // fewer cells than the header, and cells beyond the header's columns are ignored.
            for (int c = 1; c < cells.Length && c < header.Length; c++)
                foreach (var family in new[] { _fonts.Regular!, _fonts.Bold! }) missing.Append(Missing(family, cells[c]));
        }
        Assert.True(missing.Length == 0, $"characters without a glyph (run scripts/subset-fonts.py): {Distinct(missing)}");
    }

    [Fact]
    public void Every_character_in_a_literal_of_the_game_code_has_a_glyph()
    {
        var src = FindRepoFolder("src");
        Assert.SkipWhen(src == null, "The game's sources are not beside the tests (run from a copy without them).");
        var missing = new StringBuilder();
        int files = 0;
        foreach (var path in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            // The separators on both sides make only whole folder names match, so generated
            // sources are left out but a folder such as "objects" is not.
            if (path.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || path.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            files++;
            foreach (var literal in CodeLiterals.Read(File.ReadAllText(path, Encoding.UTF8)))
                foreach (var family in new[] { _fonts.Regular!, _fonts.Bold! })
                    if (Missing(family, literal) is { Length: > 0 } m) missing.Append(m).Append(" (").Append(Path.GetFileName(path)).Append(") ");
        }
        // Guards against passing with nothing checked: an almost empty folder would yield no
        // missing characters either.
        Assert.True(files > 100, $"only {files} source files under {src}");
        Assert.True(missing.Length == 0, $"literals with characters no shipped font draws (run scripts/subset-fonts.py): {missing}");
    }

    [Fact]
    public void The_literal_reader_takes_strings_and_characters_and_skips_comments()
    {
        // The comments hold characters that must not turn up in the result. The verbatim string's
        // doubled quotes come back as single ones, the interpolation hole stays as text, and the
        // last literal keeps its backslash before the quote.
        var code = "// a ∞ comment\n/* ★ */ var a = \"x∞\"; var b = '★'; var c = @\"say \"\"hi\"\"\"; var d = $\"{n}✓\"; var e = \"\\\"q\";";
        Assert.Equal(new[] { "x∞", "★", "say \"hi\"", "{n}✓", "\\\"q" }, CodeLiterals.Read(code));
    }

    /// <summary>
    /// The same character can be missing from both weights and from many cells; the message shows
    /// it once.
    /// </summary>
    private static string Distinct(StringBuilder sb) => new(sb.ToString().Distinct().ToArray());

    [Fact]
    public void A_name_with_bold_in_it_gets_the_bold_family_and_an_unknown_name_the_regular_one()
    {
        Assert.Same(_fonts.Bold, _fonts.Get("Bold"));
        Assert.Same(_fonts.Bold, _fonts.Get("TitleBold"));
        Assert.Same(_fonts.Regular, _fonts.Get("Arial"));
        Assert.Same(_fonts.Regular, _fonts.Get(null));
    }

    /// <summary>
    /// Goes by rune, so a character stored as a surrogate pair is looked up as one code point.
    /// Control characters and white space need no glyph and are skipped. A character that occurs
    /// twice is reported twice.
    /// </summary>
    private static string Missing(FontFamily family, string text)
    {
        var sb = new StringBuilder();
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value < 0x20 || Rune.IsWhiteSpace(rune)) continue;
            if (!family.Has(rune.Value)) sb.Append(rune.ToString());
        }
        return sb.ToString();
    }

    /// <summary>
    /// Climbs from the test binaries towards the root. The table is tried before the solution file
    /// at each level, because the folder holding Vantrel.slnx is also the one the table's path
    /// starts from; past that folder the search stops with null.
    /// </summary>
    private static string? FindLanguageTable()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Vantrel", "Resources", "Form", "Language.txt");
            if (File.Exists(candidate)) return candidate;
            if (File.Exists(Path.Combine(dir.FullName, "Vantrel.slnx"))) return null;
        }
        return null;
    }

    /// <summary>
    /// The first folder upwards that holds Vantrel.slnx decides: its subfolder is returned, or null
    /// if it has none of that name, without looking higher.
    /// </summary>
    private static string? FindRepoFolder(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vantrel.slnx"))) return Directory.Exists(Path.Combine(dir.FullName, name)) ? Path.Combine(dir.FullName, name) : null;
        return null;
    }
}
