using System.Globalization;

namespace Vantrel.Data;

/// <summary>
/// The one text form of every date the save keeps: local date and time as
/// "yyyy-MM-dd HH:mm:ss", written and read with the invariant culture, so a player who
/// changes the device language still reads the dates written before. Texts written in the
/// device's own culture (as earlier builds did) are still read, in the current culture first.
/// </summary>
public static class SaveDate
{
    /// <summary>The stored text of a local date-time.</summary>
    public static string Format(DateTime local) => CultureText.RoundTripDate(local);

    /// <summary>
    /// Reads a stored date text: the invariant form first, then the player's culture (full,
    /// general and long-date patterns), then any invariant date text. False for an empty or
    /// unreadable text.
    /// </summary>
    public static bool TryParse(string? text, out DateTime local)
    {
        local = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (DateTime.TryParseExact(text, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out local)) return true;
        var culture = CultureText.Culture;
        // A culture's long date ("Monday, 1 January 2024") is not always accepted by the general
        // parser, so try it by name before the rest.
        if (DateTime.TryParseExact(text, "D", culture, DateTimeStyles.AllowWhiteSpaces, out local)) return true;
        if (DateTime.TryParse(text, culture, DateTimeStyles.AllowWhiteSpaces, out local)) return true;
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out local);
    }
}
