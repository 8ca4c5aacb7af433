/*
 * Feeds the settings, text table and font loaders input that is endless, just over its size limit
 * or random, and checks that they refuse or survive it and log a line saying which input was at
 * fault. Each test case gets its own temporary folder, made by the constructor and removed by
 * Dispose. The size tests share one theory source with two kinds of input, while the last test
 * passes generated text straight to the settings parser.
 */
using System.Diagnostics;
using CsCheck;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;

namespace Vantrel.Engine.Tests.Platform;

/// <summary>Outside files that never end or are far too large are refused by name; any settings text loads without throwing.</summary>
public sealed class BoundedReadTests : IDisposable
{
    /// <summary>
    /// The random suffix keeps cases from sharing files, as xUnit creates a new instance of the
    /// class for each one.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "vantrel-bounded-" + Guid.NewGuid().ToString("N"));

    public BoundedReadTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Resources", "Form"));
        Directory.CreateDirectory(Path.Combine(_root, "Resources", "Fonts"));
    }

    public void Dispose()
    {
        // A folder that can't be removed because of an IOException is left behind instead of
        // failing the test.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private static (Logger Log, MemoryLogSink Lines) NewLog()
    {
        var log = new Logger();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        return (log, lines);
    }

    /// <summary>
    /// SetLength gives the file its size without writing the content. The handle closes on return,
    /// so the caller can move or open the file.
    /// </summary>
    private string TooLarge(string name, long bytes)
    {
        var path = Path.Combine(_root, name);
        using var f = File.Create(path);
        f.SetLength(bytes);
        return path;
    }

    /// <summary>
    /// The two kinds need different defences: /dev/zero reports no useful length and has to be
    /// stopped while reading, whereas the other file shows its size up front.
    /// </summary>
    public static TheoryData<string> Endless => new() { "/dev/zero", "too large" };

    [Theory, MemberData(nameof(Endless))]
    public void A_settings_file_that_never_ends_is_refused_by_name_and_the_defaults_apply(string kind)
    {
        Assert.SkipWhen(kind == "/dev/zero" && !File.Exists("/dev/zero"), "This system has no /dev/zero.");
        var path = kind == "/dev/zero" ? "/dev/zero" : TooLarge("settings.json", BoundedFile.SettingsLimit + 1);
        var (log, lines) = NewLog();
        var watch = Stopwatch.StartNew();

        var s = Settings.Load(path, log, new Dictionary<string, string>());

        // A generous bound that still fails if the reader keeps consuming the endless file.
        Assert.InRange(watch.Elapsed.TotalSeconds, 0, 5);
        Assert.False(s.LoadedFromFile);
        var line = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(path, line.Text);
    }

    [Theory, MemberData(nameof(Endless))]
    public void Tables_stages_and_fonts_that_never_end_are_refused_by_name(string kind)
    {
        Assert.SkipWhen(kind == "/dev/zero" && !File.Exists("/dev/zero"), "This system has no /dev/zero.");
        string table = Path.Combine(_root, "Resources", "Form", "bow.txt");
        string font = Path.Combine(_root, "Resources", "Fonts", "Round.ttf");
        if (kind == "/dev/zero")
        {
            // The link gives the endless device an ordinary resource name and extension, so it is
            // reached through the normal lookup.
            File.CreateSymbolicLink(table, "/dev/zero");
            File.CreateSymbolicLink(font, "/dev/zero");
        }
        else
        {
            // One byte over the limit for its kind, the smallest size that must be refused.
            File.Move(TooLarge("bow.txt", BoundedFile.TextResourceLimit + 1), table);
            File.Move(TooLarge("Round.ttf", BoundedFile.FontLimit + 1), font);
        }
        using var host = new HeadlessHost(new WorldServices { ResourceRoot = _root });

        Assert.Null(host.World.Resources.LoadText("Form/bow"));
        // A refused font still yields an object, with a null FilePath.
        Assert.Null(host.World.Resources.RegisterFont("Round", "Fonts/Round.ttf").FilePath);

        var errors = host.LogLines.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();
        // Errors are checked by position, so the table must be loaded before the font.
        Assert.Equal(2, errors.Length);
        Assert.Contains("Form/bow", errors[0]);
        Assert.Contains("'Round'", errors[1]);
    }

    /// <summary>
    /// Fragments that join into almost valid JSON: known keys, unbalanced brackets, a number beyond
    /// double's range, a lone surrogate, comments and raw NULs.
    /// </summary>
    private static readonly string[] JsonPieces =
    {
        "{", "}", "[", "]", "\"", ":", ",", "\"storage\"", "\"dataFolder\"", "\"secretKeys\"", "\"gameServer\"", "\"host\"", "1", "-1e999",
        "true", "null", "\"\\u0000\"", "\"\\ud800\"", "//", "/*", "*/", " ", "\n", "\0", "中", "\uFEFF",
    };

    [Fact]
    public void Settings_files_of_any_content_load_without_throwing_and_every_line_names_the_file()
    {
        var path = Path.Combine(_root, "settings.json");
        // Joined fragments get deep into the parser, while raw bytes also cover broken UTF-8.
        var text = Gen.OneOf(
            Gen.OneOf(JsonPieces).Array[0, 40].Select(p => System.Text.Encoding.UTF8.GetBytes(string.Concat(p))),
            Gen.Byte.Array[0, 200]);
        text.Sample(bytes =>
        {
            var (log, lines) = NewLog();
            // The text as the file reader hands it over (UTF-8, broken sequences replaced).
            var s = Settings.FromJson(System.Text.Encoding.UTF8.GetString(bytes), log, new Dictionary<string, string>(), source: path);
            // The result is dropped; what matters is that odd settings don't make it throw.
            _ = AppPaths.PreferenceFile(s, new Dictionary<string, string> { ["HOME"] = "/home/p" });
            foreach (var line in lines.Lines)
            {
                // The path is only a label here, as no file is written in this test.
                Assert.True(line.Text.Contains(path, StringComparison.Ordinal) || line.Text.Contains("storage.", StringComparison.Ordinal), line.Text);
                Assert.DoesNotContain('\0', line.Text);
            }
        }, iter: 3000, threads: 1);
    }
}
