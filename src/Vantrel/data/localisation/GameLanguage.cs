namespace Vantrel.Data;

/// <summary>
/// Display languages, numbered as the platform numbers system languages. The save keeps a
/// language by its member name ("French"), so the names are part of the save format.
/// </summary>
public enum GameLanguage
{
    Arabic = 1,
    Chinese = 6,
    Czech = 7,
    English = 10,
    French = 14,
    German = 15,
    Indonesian = 20,
    Italian = 21,
    Japanese = 22,
    Korean = 23,
    Portuguese = 28,
    Russian = 30,
    Spanish = 34,
    Thai = 36,
    Turkish = 37,
}

public static class GameLanguages
{
    /// <summary>The fifteen languages in the order the settings screen offers them.</summary>
    public static readonly IReadOnlyList<GameLanguage> All = new[]
    {
        GameLanguage.English, GameLanguage.Chinese, GameLanguage.French, GameLanguage.German, GameLanguage.Italian,
        GameLanguage.Japanese, GameLanguage.Korean, GameLanguage.Russian, GameLanguage.Portuguese, GameLanguage.Spanish,
        GameLanguage.Arabic, GameLanguage.Indonesian, GameLanguage.Thai, GameLanguage.Turkish, GameLanguage.Czech,
    };

    /// <summary>
    /// The language a saved name stands for; English for an empty or unknown name. Only exact
    /// member names count: a number such as "14" is not a name.
    /// </summary>
    public static GameLanguage FromName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return GameLanguage.English;
        foreach (var language in All)
            if (string.Equals(language.ToString(), name, StringComparison.Ordinal)) return language;
        return GameLanguage.English;
    }
}
