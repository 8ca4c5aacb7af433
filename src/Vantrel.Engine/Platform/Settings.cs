using System.Globalization;
using System.Text.Json;

namespace Vantrel.Engine.Platform;

/// <summary>
/// Every host, key and unit id the game needs, read from one <c>settings.json</c> beside the
/// executable. Nested objects become dotted keys ("gameServer.host"). Any key can be
/// overridden by an environment variable named <c>VANTREL_</c> plus the key in capitals with
/// dots turned into underscores (<c>VANTREL_GAMESERVER_HOST</c>). Values of secret keys (those
/// listed under "secretKeys" and those whose last part ends in "Key", "Secret", "Token" or
/// "Password") are registered with the log so that no line ever prints them.
/// </summary>
public sealed class Settings
{
    public const string FileName = "settings.json";
    public const string EnvironmentPrefix = "VANTREL_";

    /// <summary>Names another settings file instead of the one beside the executable.</summary>
    public const string FileVariable = "VANTREL_SETTINGS";

    private const string SecretListKey = "secretKeys";
    private static readonly string[] SecretSuffixes = { "key", "secret", "token", "password" };

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _environment;
    private readonly HashSet<string> _secretKeys = new(StringComparer.Ordinal);
    private readonly HashSet<string> _badValueReported = new(StringComparer.Ordinal);
    private Logger? _log;

    /// <summary>Empty settings: every read gives its default. Tests and tools start here.</summary>
    public Settings() : this(null, null) { }

    private Settings(IReadOnlyDictionary<string, string>? environment, Logger? log)
    {
        _environment = new Dictionary<string, string>(StringComparer.Ordinal);
        if (environment != null)
            foreach (var (k, v) in environment)
                if (k.StartsWith(EnvironmentPrefix, StringComparison.Ordinal)) _environment[k] = v;
        _log = log;
    }

    /// <summary>Where the settings came from, for log lines.</summary>
    public string Source { get; private set; } = "(defaults)";

    /// <summary>False when the file was missing or malformed and only defaults (and the environment) apply.</summary>
    public bool LoadedFromFile { get; private set; }

    /// <summary>Every key the file defines, dotted.</summary>
    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>The path of the default file: <see cref="FileVariable"/> if set, else beside the executable.</summary>
    public static string DefaultPath(IReadOnlyDictionary<string, string>? environment = null)
    {
        string? over = environment != null
            ? (environment.TryGetValue(FileVariable, out var v) ? v : null)
            : Environment.GetEnvironmentVariable(FileVariable);
        return string.IsNullOrWhiteSpace(over) ? Path.Combine(AppContext.BaseDirectory, FileName) : over;
    }

    /// <summary>The process environment's VANTREL_ variables.</summary>
    public static IReadOnlyDictionary<string, string> ProcessEnvironment()
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables())
            if (e.Key is string k && k.StartsWith(EnvironmentPrefix, StringComparison.Ordinal) && e.Value is string v) d[k] = v;
        return d;
    }

    /// <summary>
    /// Reads the settings file (missing: a warning; malformed: one error line; either way the
    /// defaults apply) and the environment overrides. Secrets are registered with <paramref name="log"/>.
    /// </summary>
    public static Settings Load(string? path = null, Logger? log = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        environment ??= ProcessEnvironment();
        path ??= DefaultPath(environment);
        var s = new Settings(environment, log) { Source = path };
        string text;
        try
        {
            if (!File.Exists(path))
            {
                s.Logger.Warning($"Settings: no file at {path}; using defaults.");
                s.MarkSecrets();
                return s;
            }
            if (!BoundedFile.TryReadText(path, BoundedFile.SettingsLimit, out text, out var why))
            {
                s.Logger.Error($"Settings: cannot read {path} ({why}); using defaults.");
                s.MarkSecrets();
                return s;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            s.Logger.Error($"Settings: cannot read {path} ({e.Message}); using defaults.");
            s.MarkSecrets();
            return s;
        }
        s.Parse(text);
        return s;
    }

    /// <summary>Settings from JSON text (tests, tools); same rules as <see cref="Load"/>.</summary>
    public static Settings FromJson(string json, Logger? log = null, IReadOnlyDictionary<string, string>? environment = null, string source = "(text)")
    {
        var s = new Settings(environment ?? new Dictionary<string, string>(), log) { Source = source };
        s.Parse(json);
        return s;
    }

    private Logger Logger => _log ?? Log.Current;

    private readonly HashSet<string> _reportedOnce = new(StringComparer.Ordinal);

    /// <summary>Logs a warning about a setting the first time it is reported, so a value read in several places is named once.</summary>
    internal void WarnOnce(string key, string text)
    {
        lock (_reportedOnce) if (!_reportedOnce.Add(key)) return;
        Logger.Warning(text);
    }

    private void Parse(string json)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var secrets = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Name == SecretListKey && p.Value.ValueKind == JsonValueKind.Array)
                {
                    foreach (var item in p.Value.EnumerateArray())
                        if (item.ValueKind == JsonValueKind.String && !string.IsNullOrEmpty(item.GetString())) secrets.Add(item.GetString()!);
                    continue;
                }
                Flatten(p.Name, p.Value, values);
            }
        }
        catch (JsonException e)
        {
            Logger.Error($"Settings: {Source} is not valid JSON ({e.Message}); using defaults.");
            MarkSecrets();
            return;
        }
        foreach (var (k, v) in values) _values[k] = v;
        foreach (var k in secrets) _secretKeys.Add(k);
        LoadedFromFile = true;
        MarkSecrets();
    }

    private static void Flatten(string prefix, JsonElement e, Dictionary<string, string> into)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) Flatten(prefix + "." + p.Name, p.Value, into);
                break;
            case JsonValueKind.String: into[prefix] = e.GetString() ?? ""; break;
            case JsonValueKind.True: into[prefix] = "true"; break;
            case JsonValueKind.False: into[prefix] = "false"; break;
            case JsonValueKind.Null: break;
            default: into[prefix] = e.GetRawText(); break; // numbers keep their exact text; arrays their JSON
        }
    }

    /// <summary>The environment variable that overrides <paramref name="key"/>.</summary>
    public static string EnvironmentName(string key) => EnvironmentPrefix + key.Replace('.', '_').ToUpperInvariant();

    /// <summary>True for keys whose values are never logged.</summary>
    public bool IsSecret(string key)
    {
        if (_secretKeys.Contains(key)) return true;
        int dot = key.LastIndexOf('.');
        var last = dot < 0 ? key : key[(dot + 1)..];
        foreach (var suffix in SecretSuffixes)
            if (last.EndsWith(suffix, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Registers every secret value (from the file and the environment) with <paramref name="log"/>.</summary>
    public void MarkSecretsIn(Logger log)
    {
        foreach (var (k, v) in _values) if (IsSecret(k)) log.MarkSecret(v);
        foreach (var k in _secretKeys) log.MarkSecret(Raw(k));
        foreach (var (envName, v) in _environment)
            foreach (var k in _values.Keys)
                if (IsSecret(k) && EnvironmentName(k) == envName) log.MarkSecret(v);
        foreach (var (envName, v) in _environment)
        {
            int i = envName.LastIndexOf('_');
            var last = i < 0 ? envName : envName[(i + 1)..];
            foreach (var suffix in SecretSuffixes)
                if (last.EndsWith(suffix, StringComparison.OrdinalIgnoreCase)) { log.MarkSecret(v); break; }
        }
    }

    private void MarkSecrets() => MarkSecretsIn(Logger);

    /// <summary>The raw text of a key: the environment override, else the file's value, else none.</summary>
    public string? Raw(string key)
    {
        if (_environment.Count > 0 && _environment.TryGetValue(EnvironmentName(key), out var env)) return env;
        return _values.TryGetValue(key, out var v) ? v : null;
    }

    public bool Has(string key) => Raw(key) != null;

    /// <summary>Changes a value for this run only (tests, developer tools). A secret value is registered with the log.</summary>
    public void Set(string key, string value)
    {
        _values[key] = value;
        if (IsSecret(key)) Logger.MarkSecret(value);
    }

    public string GetString(string key, string fallback = "") => Raw(key) ?? fallback;

    public int GetInt(string key, int fallback = 0)
    {
        var raw = Raw(key);
        if (raw == null) return fallback;
        if (int.TryParse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        return Bad(key, "an integer", fallback);
    }

    public float GetFloat(string key, float fallback = 0f)
    {
        var raw = Raw(key);
        if (raw == null) return fallback;
        if (float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return v;
        return Bad(key, "a number", fallback);
    }

    public bool GetBool(string key, bool fallback = false)
    {
        var raw = Raw(key);
        if (raw == null) return fallback;
        switch (raw.Trim().ToLowerInvariant())
        {
            case "true": case "1": case "yes": case "on": return true;
            case "false": case "0": case "no": case "off": return false;
            default: return Bad(key, "true or false", fallback);
        }
    }

    /// <summary>A JSON array of texts (or one comma-separated text from the environment).</summary>
    public string[] GetStrings(string key)
    {
        var raw = Raw(key);
        if (string.IsNullOrWhiteSpace(raw)) return Array.Empty<string>();
        if (raw.TrimStart().StartsWith('['))
        {
            try
            {
                using var doc = JsonDocument.Parse(raw);
                var list = new List<string>();
                foreach (var item in doc.RootElement.EnumerateArray())
                    list.Add(item.ValueKind == JsonValueKind.String ? item.GetString() ?? "" : item.GetRawText());
                return list.ToArray();
            }
            catch (JsonException) { return Bad(key, "a list", Array.Empty<string>()); }
        }
        return raw.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
    }

    private T Bad<T>(string key, string expected, T fallback)
    {
        bool first;
        lock (_badValueReported) first = _badValueReported.Add(key);
        if (first)
        {
            var shown = IsSecret(key) ? "***" : LogText.Escape(Raw(key));
            Logger.Warning($"Settings: '{key}' is not {expected} (\"{shown}\"); using the default.");
        }
        return fallback;
    }
}
