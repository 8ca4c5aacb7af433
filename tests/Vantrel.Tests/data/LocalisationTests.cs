/*
 * Checks how an English text is turned into the display language, and how a saved language name
 * becomes a language again. The constructor loads one fixture table into the static LanguageC
 * holder before each test; StrUtil.GetText then looks the key up there, using whatever
 * LanguageC.CurrentLanguage returns at that moment. Source, holder and language are static, so the
 * class shares the table-holder collection and Dispose restores source and language.
 */
using Vantrel.Data;
using static Vantrel.Tests.Data.TableTexts;

namespace Vantrel.Tests.Data;

/// <summary>Text lookup by English key and its fall-backs.</summary>
[Collection(TableHoldersCollection.Name)]
public class LocalisationTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so lines written while the fixture loads
    /// are captured too.
    /// </summary>
    private readonly LogCapture _log = new();

    /// <summary>
    /// Must stay above Fixture: static initialisers run in textual order, and Fixture would
    /// otherwise be built with a null header.
    /// </summary>
    private static readonly string Header = string.Join("\t",
        "index", "english", "french", "german", "italian", "japanese", "korean", "russian", "portuguese", "spanish",
        "arabic", "indonesian", "thai", "turkish", "czech", "chinese");

    // Columns: index, english, french, german, italian, japanese, korean, russian, portuguese, spanish,
    // arabic, indonesian, thai, turkish, czech, chinese.
    private static readonly string Fixture = Table(
        Header,
        "1\tPlay\tJouer\tSpielen\tGioca\tプレイ\t플레이\tИграть\tJogar\tJugar\tالعب\tMain\tเล่น\tOyna\tHrát\t开始",
        "2\tOnly English\t\t\t\t\t\t\t\t\t\t\t\t\t\t",
        "3\tTwice\tD'abord\tErste\t\t\t\t\t\t\t\t\t\t\t\t",
        "4\tTwice\tEnsuite\tZweite\t\t\t\t\t\t\t\t\t\t\t\t",
        "5\t\t\tGeist\t\t\t\t\t\t\t\t\t\t\t\t",
        "6\tLevel {0} unlocks the gameplay\t\tAb Level {0}\t\t\t\t\t\t\t\t\t\t{0}. seviyede\t\t达到{0}级");

    /// <summary>
    /// xUnit calls this before each test case, so each one starts from a freshly read fixture,
    /// whatever the last one left in the holder.
    /// </summary>
    public LocalisationTests()
    {
        ReadTable.LoadText = From(new Dictionary<string, string> { ["Language"] = Fixture });
        LanguageC.ReadForm("Language");
    }

    public void Dispose()
    {
        ReadTable.LoadText = null;
        LanguageC.CurrentLanguage = static () => GameLanguage.English;
        _log.Dispose();
    }

    /// <summary>
    /// Beyond the plain translations: a blank cell gives the English text, the first of two rows
    /// with the same English text wins, and a key without a row comes back as it is. Matching is
    /// case-sensitive, so "play" is not found. Placeholders such as {0} are returned unfilled.
    /// </summary>
    [Theory]
    [InlineData(GameLanguage.English, "Play", "Play")]
    [InlineData(GameLanguage.German, "Play", "Spielen")]
    [InlineData(GameLanguage.Chinese, "Play", "开始")]
    [InlineData(GameLanguage.French, "Play", "Jouer")]
    [InlineData(GameLanguage.Japanese, "Play", "プレイ")]
    [InlineData(GameLanguage.Portuguese, "Play", "Jogar")]
    [InlineData(GameLanguage.Russian, "Play", "Играть")]
    [InlineData(GameLanguage.Spanish, "Play", "Jugar")]
    [InlineData(GameLanguage.Turkish, "Play", "Oyna")]
    [InlineData(GameLanguage.Italian, "Play", "Gioca")]
    [InlineData(GameLanguage.Korean, "Play", "플레이")]
    [InlineData(GameLanguage.Arabic, "Play", "العب")]
    [InlineData(GameLanguage.Indonesian, "Play", "Main")]
    [InlineData(GameLanguage.Thai, "Play", "เล่น")]
    [InlineData(GameLanguage.Czech, "Play", "Hrát")]
    [InlineData(GameLanguage.Czech, "Only English", "Only English")]
    [InlineData(GameLanguage.German, "Only English", "Only English")]
    [InlineData(GameLanguage.German, "Twice", "Erste")]
    [InlineData(GameLanguage.French, "Twice", "D'abord")]
    [InlineData(GameLanguage.German, "No row has this", "No row has this")]
    [InlineData(GameLanguage.German, "play", "play")]
    [InlineData(GameLanguage.German, "Language Key", "Language Key")]
    [InlineData(GameLanguage.German, "", "")]
    [InlineData(GameLanguage.Turkish, "Level {0} unlocks the gameplay", "{0}. seviyede")]
    public void GetText_serves_the_display_language_and_falls_back_to_english(GameLanguage language, string key, string text)
    {
        LanguageC.CurrentLanguage = () => language;
        Assert.Equal(text, StrUtil.GetText(key));
        // Falling back is not an error: neither a blank cell nor an unknown key writes a line.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void The_language_is_read_at_every_lookup()
    {
        Assert.Equal("Play", StrUtil.GetText("Play")); // before any language is applied
        var language = GameLanguage.German;
        LanguageC.CurrentLanguage = () => language;
        Assert.Equal("Spielen", StrUtil.GetText("Play"));
        // Only the captured variable changes, not the delegate, so a language or text remembered
        // from the lookup before would fail here.
        language = GameLanguage.French;
        Assert.Equal("Jouer", StrUtil.GetText("Play"));
    }

    [Fact]
    public void The_map_keeps_one_row_per_english_text_and_drops_the_id_keyed_rows()
    {
        // Row 5 has no English text and is left out; row 4 repeats "Twice", so row 3 stays, as its
        // index below shows.
        Assert.Equal(new[] { "Play", "Only English", "Twice", "Level {0} unlocks the gameplay" }, LanguageC.mLanguages.Keys);
        Assert.Equal(3, LanguageC.mLanguages["Twice"].index);
        Assert.Empty(LanguageC.mTempLanguages);
    }

    [Fact]
    public void Without_the_table_every_text_stays_english()
    {
        // The constructor has already loaded the fixture, so this second read must empty the map;
        // otherwise German would still give "Spielen".
        ReadTable.LoadText = _ => null;
        LanguageC.ReadForm("Language");
        LanguageC.CurrentLanguage = static () => GameLanguage.German;

        Assert.Equal("Play", StrUtil.GetText("Play"));
        Assert.Equal(new[] { "E 查无此表：  Form/Language" }, _log.Lines);
    }

    /// <summary>
    /// Names must match exactly. "french" fails on case, and "14" is refused although it is the
    /// number of an offered language, which a plain enum parse would accept.
    /// </summary>
    [Theory]
    [InlineData("French", GameLanguage.French)]
    [InlineData("Turkish", GameLanguage.Turkish)]
    [InlineData("Czech", GameLanguage.Czech)]
    [InlineData("English", GameLanguage.English)]
    [InlineData("", GameLanguage.English)]
    [InlineData(null, GameLanguage.English)]
    [InlineData("french", GameLanguage.English)]
    [InlineData("14", GameLanguage.English)]
    [InlineData("Klingon", GameLanguage.English)]
    public void A_saved_language_name_reads_back_as_its_language(string? name, GameLanguage language) =>
        Assert.Equal(language, GameLanguages.FromName(name));

    [Fact]
    public void Every_offered_language_keeps_its_number_and_name()
    {
        Assert.Equal(15, GameLanguages.All.Distinct().Count());
        // The list is compared in order, so both renumbering a language and reordering the offered
        // ones fail here.
        Assert.Equal(new[] { 10, 6, 14, 15, 21, 22, 23, 30, 28, 34, 1, 20, 36, 37, 7 }, GameLanguages.All.Select(l => (int)l));
        // The enum's own name is the text that FromName must read back, so the two have to change
        // together.
        foreach (var language in GameLanguages.All) Assert.Equal(language, GameLanguages.FromName(language.ToString()));
    }
}
