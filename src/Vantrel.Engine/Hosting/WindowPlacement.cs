using System.Globalization;
using System.Text.Json;
using Vantrel.Engine.Platform;

namespace Vantrel.Engine.Hosting;

/// <summary>
/// Where the window was and how big, kept in a small file of the user's data folder between
/// runs. Reading never fails: a missing, unreadable or damaged file, or a value out of range,
/// gives none (or drops that value) and the window opens as the settings say.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, int? X = null, int? Y = null, bool Maximized = false)
{
    public const string FileName = "window.json";

    /// <summary>The smallest and largest sizes taken from the file, in window points.</summary>
    public const int MinWidth = 180, MinHeight = 320, MaxSide = 16384;

    /// <summary>Positions further than this from the origin are not a monitor's.</summary>
    public const int MaxOffset = 32768;

    /// <summary>The file in the user's data folder.</summary>
    public static string PathFor(Settings? settings) => System.IO.Path.Combine(AppPaths.UserDataFolder(settings), FileName);

    /// <summary>The placement stored at <paramref name="path"/>, or none (with a log line when the file was there but unusable).</summary>
    public static WindowPlacement? Load(string path, Logger? log = null)
    {
        string text;
        try
        {
            if (!File.Exists(path)) return null;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Window: could not read {path} ({e.Message}); the window opens at its set size.");
            return null;
        }
        return Parse(text, log);
    }

    /// <summary>Reads the file's text; none when it holds no usable size.</summary>
    public static WindowPlacement? Parse(string text, Logger? log = null)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Unusable(log);
            int? w = Int(root, "width"), h = Int(root, "height");
            if (w is not (>= MinWidth and <= MaxSide) || h is not (>= MinHeight and <= MaxSide)) return Unusable(log);
            int? x = Int(root, "x"), y = Int(root, "y");
            // A position comes as a pair or not at all.
            if (x is not (> -MaxOffset and < MaxOffset) || y is not (> -MaxOffset and < MaxOffset)) x = y = null;
            bool max = root.TryGetProperty("maximized", out var m) && m.ValueKind == JsonValueKind.True;
            return new WindowPlacement(w.Value, h.Value, x, y, max);
        }
        catch (JsonException)
        {
            return Unusable(log);
        }
    }

    /// <summary>Writes the placement; false (and a log line) when the folder or file cannot be written.</summary>
    public bool Save(string path, Logger? log = null)
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var fields = new Dictionary<string, object> { ["width"] = Width, ["height"] = Height, ["maximized"] = Maximized };
            if (X is { } x && Y is { } y) { fields["x"] = x; fields["y"] = y; }
            // Written beside and moved over, so a crash mid-write leaves the old file whole.
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(fields));
            try { File.Move(temp, path, overwrite: true); }
            catch (Exception) { File.Delete(temp); throw; }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Window: could not keep the window's place in {path} ({e.Message}).");
            return false;
        }
    }

    private static WindowPlacement? Unusable(Logger? log)
    {
        log?.Warning("Window: the stored window place is damaged; the window opens at its set size.");
        return null;
    }

    private static int? Int(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var v)) return null;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) && Math.Abs(d) < int.MaxValue) return (int)Math.Round(d);
        if (v.ValueKind == JsonValueKind.String && int.TryParse(v.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return i;
        return null;
    }
}
