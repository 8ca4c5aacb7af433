using System.Text;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Raylib.Text;
using Vantrel.Window.Scenes;

namespace Vantrel.Window.Tests.Text;

/// <summary>
/// The shipped fonts draw every character the game shows: the scripts of the test panel and,
/// once the Language table exists, every cell of the columns the game displays. A character
/// the CJK cut lacks means scripts/subset-fonts.py has to be run again.
/// </summary>
public sealed class FontCoverageTests : IDisposable
{
    private static readonly string FontsFolder = Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts");
    private readonly FontLibrary _fonts = new(FontsFolder, new Logger());

    public void Dispose() => _fonts.Dispose();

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
        if (table == null) return; // the table arrives with the game's data; nothing to check before
        var text = File.ReadAllText(table, Encoding.UTF8);
        var rows = text.Split('\r', StringSplitOptions.RemoveEmptyEntries);
        var header = rows[0].Trim('\n').Split('\t');
        // Languages whose column the game shows (the rest fall back to English).
        var shown = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
            { "english", "chinese", "french", "german", "japanese", "portuguese", "russian", "spanish", "turkish" };
        var missing = new StringBuilder();
        for (int r = 1; r < rows.Length; r++)
        {
            var cells = rows[r].Trim('\n').Split('\t');
            for (int c = 0; c < cells.Length && c < header.Length; c++)
                if (shown.Contains(header[c].Trim())) missing.Append(Missing(_fonts.Regular!, cells[c]));
        }
        Assert.True(missing.Length == 0, $"characters without a glyph (run scripts/subset-fonts.py): {missing}");
    }

    [Fact]
    public void A_name_with_bold_in_it_gets_the_bold_family_and_an_unknown_name_the_regular_one()
    {
        Assert.Same(_fonts.Bold, _fonts.Get("Bold"));
        Assert.Same(_fonts.Bold, _fonts.Get("TitleBold"));
        Assert.Same(_fonts.Regular, _fonts.Get("Arial"));
        Assert.Same(_fonts.Regular, _fonts.Get(null));
    }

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
}
