namespace Vantrel.Engine.Platform;

/// <summary>
/// Where files live. The content root holds the shipped Resources/ tree (beside the executable
/// unless "storage.contentRoot" says otherwise); the user data folder holds what the game
/// writes (preferences, editor copies), following the XDG rules: $XDG_DATA_HOME/Vantrel, else
/// ~/.local/share/Vantrel, unless "storage.dataFolder" (VANTREL_STORAGE_DATAFOLDER) moves it.
/// </summary>
public static class AppPaths
{
    public const string AppFolderName = "Vantrel";

    public static string ContentRoot(Settings? settings = null)
    {
        return FullPathOrNull(settings, "storage.contentRoot") ?? AppContext.BaseDirectory;
    }

    public static string UserDataFolder(Settings? settings = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var over = FullPathOrNull(settings, "storage.dataFolder");
        if (over != null) return over;
        string? xdg = environment != null
            ? (environment.TryGetValue("XDG_DATA_HOME", out var v) ? v : null)
            : Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        string? home = environment != null
            ? (environment.TryGetValue("HOME", out var h) ? h : null)
            : Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>The preference file: "storage.prefsFile" (VANTREL_STORAGE_PREFSFILE) if set, else prefs.db in the user data folder.</summary>
    public static string PreferenceFile(Settings? settings = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        return FullPathOrNull(settings, "storage.prefsFile") ?? Path.Combine(UserDataFolder(settings, environment), "prefs.db");
    }

    // The full path a path setting names; none when it is unset or is no usable path (a NUL
    // character, say), which is logged once by name and leaves the default in force.
    private static string? FullPathOrNull(Settings? settings, string key)
    {
        var over = settings?.GetString(key, "") ?? "";
        if (string.IsNullOrWhiteSpace(over)) return null;
        try
        {
            if (over.Contains('\0')) throw new ArgumentException("it holds a NUL character");
            return Path.GetFullPath(over);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            settings!.WarnOnce(key, $"Settings: {key} \"{LogText.Escape(over)}\" is not a usable path ({e.Message}); using the default.");
            return null;
        }
    }
}
