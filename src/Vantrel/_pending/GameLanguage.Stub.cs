namespace Vantrel.Data;

// STUB until localisation lands on main: the display languages, saved by member name.
public enum GameLanguage
{
    Arabic = 1, Chinese = 6, Czech = 7, English = 10, French = 14, German = 15, Indonesian = 20, Italian = 21,
    Japanese = 22, Korean = 23, Portuguese = 28, Russian = 30, Spanish = 34, Thai = 36, Turkish = 37,
}

public static class GameLanguages
{
    public static GameLanguage FromName(string? name) =>
        !string.IsNullOrEmpty(name) && !char.IsAsciiDigit(name[0]) && !name.StartsWith('-') &&
        Enum.TryParse<GameLanguage>(name, ignoreCase: false, out var language) && Enum.IsDefined(language)
            ? language : GameLanguage.English;
}
