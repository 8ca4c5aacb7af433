using Vantrel.Data;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;

namespace Vantrel.Tests.Data;

/// <summary>
/// The table holders and the reader are process-wide statics, so every test that reads
/// tables or looks texts up runs in this one collection, one test at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TableHoldersCollection
{
    public const string Name = "Table holders";
}

/// <summary>A headless world whose log a test reads back ("E ", "W " or "I " before each line).</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly HeadlessHost _host = new();
    private int _mark;

    public string[] Lines => _host.LogLines.Lines.Select(Format).ToArray();

    /// <summary>The lines written since the last call.</summary>
    public string[] TakeNew()
    {
        var all = _host.LogLines.Lines;
        var fresh = new string[all.Count - _mark];
        for (int i = _mark; i < all.Count; i++) fresh[i - _mark] = Format(all[i]);
        _mark = all.Count;
        return fresh;
    }

    private static string Format(LogLine line) => line.Level switch
    {
        LogLevel.Error => "E " + line.Text,
        LogLevel.Warning => "W " + line.Text,
        _ => "I " + line.Text,
    };

    public void Dispose() => _host.Dispose();
}

internal static class TableTexts
{
    /// <summary>A text source over table texts by table name ("bow" answers "Form/bow").</summary>
    public static Func<string, string?> From(IReadOnlyDictionary<string, string> tables) =>
        path => path.StartsWith(ReadTable.TablePath, StringComparison.Ordinal) &&
                tables.TryGetValue(path[ReadTable.TablePath.Length..], out var text) ? text : null;

    /// <summary>The tables shipped with the game, read from the build output.</summary>
    public static string? Shipped(string path)
    {
        var file = Path.Combine(AppContext.BaseDirectory, "Resources", path + ".txt");
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }

    /// <summary>Rows joined with CR LF, cells with tabs.</summary>
    public static string Table(params string[] rows) => string.Join("\r\n", rows) + "\r\n";
}
