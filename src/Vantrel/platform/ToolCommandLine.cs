using System.Globalization;

namespace Vantrel.Platform;

/// <summary>
/// The command line of the preview tools and window runs: a view (or mode) word first unless
/// it starts with "--", then --screenshot PATH, --frames N and the tool's own options, each
/// either taking the word after it or a lone flag. Words it does not know are passed over.
/// </summary>
public sealed class ToolCommandLine
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _flags = new(StringComparer.Ordinal);

    private ToolCommandLine(string view) => View = view;

    /// <summary>The first word, or the tool's default view.</summary>
    public string View { get; }

    /// <summary>Where to save the last frame, or none.</summary>
    public string? Screenshot { get; private set; }

    /// <summary>How many frames to run (0: until the window is closed).</summary>
    public int Frames { get; private set; }

    /// <summary>
    /// Reads <paramref name="args"/>. <paramref name="frames"/> is the count without --frames;
    /// <paramref name="screenshotFrames"/>, when not 0, stands in for a count of 0 once a
    /// screenshot is asked for, so a scripted run ends by itself.
    /// </summary>
    public static ToolCommandLine Parse(string[] args, string view, int frames = 0, int screenshotFrames = 0,
        string[]? values = null, string[]? flags = null)
    {
        var cmd = new ToolCommandLine(args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : view)
        {
            Frames = frames,
        };
        for (int i = 0; i < args.Length; i++)
        {
            string word = args[i];
            bool hasValue = i + 1 < args.Length;
            if (word == "--screenshot" && hasValue) cmd.Screenshot = args[++i];
            else if (word == "--frames" && hasValue) cmd.Frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (hasValue && values != null && Array.IndexOf(values, word) >= 0) cmd._values[word] = args[++i];
            else if (flags != null && Array.IndexOf(flags, word) >= 0) cmd._flags.Add(word);
        }
        if (cmd.Screenshot != null && cmd.Frames == 0) cmd.Frames = screenshotFrames;
        return cmd;
    }

    /// <summary>The word after <paramref name="option"/> (the last one given), or none.</summary>
    public string? Value(string option) => _values.TryGetValue(option, out var v) ? v : null;

    public string Value(string option, string fallback) => Value(option) ?? fallback;

    /// <summary>The whole number after <paramref name="option"/>, or <paramref name="fallback"/>.</summary>
    public int Int(string option, int fallback) =>
        Value(option) is { } v ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;

    /// <summary>True when the lone flag <paramref name="flag"/> was given.</summary>
    public bool Has(string flag) => _flags.Contains(flag);
}
