using System.Globalization;
using System.Text;

namespace Vantrel.Data;

/// <summary>The save's "_"-joined lists: owned equipment ids and the stars of campaign levels 1, 2, 3 …</summary>
internal static class SaveLists
{
    public const char Separator = '_';

    /// <summary>
    /// Reads an id list into <paramref name="into"/> in order, each id once. A piece that is not
    /// a whole number is skipped with one log line (the stored text stays as it was).
    /// </summary>
    public static void ReadIds(string text, List<int> into, string key, Logger log)
    {
        if (text.Length == 0) return;
        foreach (var piece in text.Split(Separator))
        {
            if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
            {
                log.Warning($"Save key \"{key}\": \"{piece}\" is not an id; skipped.");
                continue;
            }
            if (!into.Contains(id)) into.Add(id);
        }
    }

    public static string JoinIds(IReadOnlyList<int> ids)
    {
        var text = new StringBuilder();
        for (int i = 0; i < ids.Count; i++)
        {
            if (i > 0) text.Append(Separator);
            text.Append(ids[i].ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    /// <summary>
    /// Reads a star list: piece k (from 0) is the stars of level k + 1. A piece that is not a
    /// whole number counts as 0 stars, so the levels after it keep their places.
    /// </summary>
    public static void ReadStars(string text, Dictionary<int, int> into, string key, Logger log)
    {
        if (text.Length == 0) return;
        var pieces = text.Split(Separator);
        for (int k = 0; k < pieces.Length; k++)
        {
            if (!int.TryParse(pieces[k], NumberStyles.Integer, CultureInfo.InvariantCulture, out int stars))
            {
                log.Warning($"Save key \"{key}\": level {k + 1} reads \"{pieces[k]}\", not a star count; counted as 0.");
                stars = 0;
            }
            into[k + 1] = stars;
        }
    }

    /// <summary>
    /// The stars of levels 1 up to the highest level in the map. A level the map lacks is
    /// written as 0: the list is positional, so leaving it out would move every later level
    /// down one place (and a walk that stops at the map's size would drop the last ones).
    /// </summary>
    public static string JoinStars(IReadOnlyDictionary<int, int> stars)
    {
        int highest = HighestLevel(stars);
        var text = new StringBuilder(highest * 2);
        for (int level = 1; level <= highest; level++)
        {
            if (level > 1) text.Append(Separator);
            text.Append((stars.TryGetValue(level, out int s) ? s : 0).ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    public static int HighestLevel(IReadOnlyDictionary<int, int> stars)
    {
        int highest = 0;
        foreach (var level in stars.Keys) if (level > highest) highest = level;
        return highest;
    }
}
