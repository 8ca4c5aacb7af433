using System.CommandLine;
using System.Globalization;

namespace Vantrel.Platform;

/// <summary>
/// The command line of the preview tools and window runs, defined with System.CommandLine: a
/// view (or mode) word, then --screenshot PATH, --frames N and the tool's own options, each
/// either taking the word after it or a lone flag. Anything else is refused with the usage
/// (see <see cref="CommandLineRules"/>).
/// </summary>
public sealed class ToolCommandLine
{
    private readonly Dictionary<string, string> _values;
    private readonly HashSet<string> _flags;

    private ToolCommandLine(string view, string? screenshot, int frames, Dictionary<string, string> values, HashSet<string> flags)
    {
        View = view;
        Screenshot = screenshot;
        Frames = frames;
        _values = values;
        _flags = flags;
    }

    /// <summary>The view word, or the tool's default view.</summary>
    public string View { get; }

    /// <summary>Where to save the last frame, or none.</summary>
    public string? Screenshot { get; }

    /// <summary>How many frames to run (0: until the window is closed).</summary>
    public int Frames { get; }

    /// <summary>
    /// Reads <paramref name="args"/>; false when the tool should end at once with
    /// <paramref name="exitCode"/> (refused, or the usage was asked for). <paramref name="frames"/>
    /// is the count without --frames; <paramref name="screenshotFrames"/>, when not 0, stands in
    /// for a count of 0 once a screenshot is asked for, so a scripted run ends by itself.
    /// <paramref name="values"/> are the tool's options that take a word, <paramref name="flags"/> its lone flags.
    /// </summary>
    public static bool TryParse(string[] args, string view, out ToolCommandLine cmd, out int exitCode, int frames = 0, int screenshotFrames = 0,
        string[]? values = null, string[]? flags = null, string? about = null, TextWriter? output = null, TextWriter? error = null)
    {
        var viewWord = new Argument<string>("view") { Description = "What to show or run.", Arity = ArgumentArity.ZeroOrOne, DefaultValueFactory = _ => view };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as PNG at PATH.", HelpName = "PATH" };
        var frameCount = new Option<int>("--frames") { Description = "Stop after N frames (0: when the window is closed).", HelpName = "N", DefaultValueFactory = _ => frames }.AtLeast(0);
        var root = new RootCommand(about ?? "A window run of the game.") { viewWord, screenshot, frameCount };
        var valueOptions = (values ?? []).Select(name => new Option<string?>(name) { HelpName = "VALUE" }).ToArray();
        var flagOptions = (flags ?? []).Select(name => new Option<bool>(name)).ToArray();
        foreach (var o in valueOptions) root.Add(o);
        foreach (var o in flagOptions) root.Add(o);

        cmd = null!;
        if (CommandLineRules.Parse(root, args, out exitCode, output, error) is not { } result) return false;
        var given = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var o in valueOptions)
            if (result.GetValue(o) is { } v) given[o.Name] = v;
        var set = new HashSet<string>(flagOptions.Where(o => result.GetValue(o)).Select(o => o.Name), StringComparer.Ordinal);
        string? shot = result.GetValue(screenshot);
        int n = result.GetValue(frameCount);
        if (shot != null && n == 0) n = screenshotFrames;
        cmd = new ToolCommandLine(result.GetValue(viewWord) ?? view, shot, n, given, set);
        return true;
    }

    /// <summary>The word after <paramref name="option"/>, or none.</summary>
    public string? Value(string option) => _values.TryGetValue(option, out var v) ? v : null;

    public string Value(string option, string fallback) => Value(option) ?? fallback;

    /// <summary>The whole number after <paramref name="option"/>, or <paramref name="fallback"/>.</summary>
    public int Int(string option, int fallback) =>
        Value(option) is { } v ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;

    /// <summary>True when the lone flag <paramref name="flag"/> was given.</summary>
    public bool Has(string flag) => _flags.Contains(flag);
}
