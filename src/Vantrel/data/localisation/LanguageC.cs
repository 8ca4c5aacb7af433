namespace Vantrel.Data;

/// <summary>One row of the "Language" table: a text in every language, keyed by its English.</summary>
public sealed class LanguageData
{
    public int index;
    public string english = "";
    public string french = "";
    public string german = "";
    public string italian = "";
    public string japanese = "";
    public string korean = "";
    public string russian = "";
    public string portuguese = "";
    public string spanish = "";
    public string arabic = "";
    public string indonesian = "";
    public string thai = "";
    public string turkish = "";
    public string czech = "";
    public string chinese = "";
}

/// <summary>The texts of the "Language" table, looked up by their English text.</summary>
public static class LanguageC
{
    /// <summary>English text to its row; the first row of a text wins, rows with no English are left out.</summary>
    public static Dictionary<string, LanguageData> mLanguages = new(StringComparer.Ordinal);

    /// <summary>The rows by id as read; emptied once <see cref="mLanguages"/> is built.</summary>
    public static Dictionary<int, LanguageData> mTempLanguages = new();

    /// <summary>
    /// The display language, read at every lookup. The game state owner points this at its
    /// current language; until then every text is English.
    /// </summary>
    public static Func<GameLanguage> CurrentLanguage { get; set; } = static () => GameLanguage.English;

    public static void ReadForm(string tableName) => Prepare(tableName)();

    /// <summary>Reads the table (on any thread); the returned action puts it in place.</summary>
    internal static Action Prepare(string tableName)
    {
        var rows = ReadTable.ReadFormData<LanguageData>(tableName);
        var byEnglish = new Dictionary<string, LanguageData>(rows.Count, StringComparer.Ordinal);
        foreach (var row in rows.Values)
            if (row.english.Length > 0) byEnglish.TryAdd(row.english, row);
        rows.Clear();
        return () => { mTempLanguages = rows; mLanguages = byEnglish; };
    }

    /// <summary>
    /// The text in the display language; the English cell when that language's cell is empty;
    /// the argument itself when no row has it.
    /// </summary>
    public static string GetLanguageText(string english)
    {
        if (string.IsNullOrEmpty(english)) return "";
        if (!mLanguages.TryGetValue(english, out var row)) return english;
        var text = Column(row, CurrentLanguage());
        return text.Length > 0 ? text : row.english;
    }

    // Every offered language reads its own column (an empty cell still shows the English text).
    private static string Column(LanguageData row, GameLanguage language) => language switch
    {
        GameLanguage.Italian => row.italian,
        GameLanguage.Korean => row.korean,
        GameLanguage.Arabic => row.arabic,
        GameLanguage.Indonesian => row.indonesian,
        GameLanguage.Thai => row.thai,
        GameLanguage.Czech => row.czech,
        GameLanguage.Chinese => row.chinese,
        GameLanguage.French => row.french,
        GameLanguage.German => row.german,
        GameLanguage.Japanese => row.japanese,
        GameLanguage.Portuguese => row.portuguese,
        GameLanguage.Russian => row.russian,
        GameLanguage.Spanish => row.spanish,
        GameLanguage.Turkish => row.turkish,
        _ => row.english,
    };
}

/// <summary>Text lookup for everything the player sees.</summary>
public static class StrUtil
{
    /// <summary>The text of an English key in the display language (see <see cref="LanguageC.GetLanguageText"/>).</summary>
    public static string GetText(string english) => LanguageC.GetLanguageText(english);
}
