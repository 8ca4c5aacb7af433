namespace Vantrel.Services;

/// <summary>
/// How the account id appears in log lines. The id alone logs a player in, so no line carries
/// it whole: only its last four characters are shown, and an id of four characters or fewer
/// is not shown at all.
/// </summary>
public static class UidMask
{
    public static string Mask(string? uid)
    {
        if (string.IsNullOrEmpty(uid)) return "";
        return uid.Length <= 4 ? "****" : "****" + uid[^4..];
    }

    /// <summary><paramref name="text"/> with every whole occurrence of <paramref name="uid"/> masked.</summary>
    public static string In(string text, string? uid) =>
        string.IsNullOrEmpty(uid) ? text : text.Replace(uid, Mask(uid), StringComparison.Ordinal);
}
