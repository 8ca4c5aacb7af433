using BenchmarkDotNet.Attributes;
using Vantrel.Data;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Scene;

namespace Vantrel.Bench;

/// <summary>
/// Reading all 18 configuration tables at start-up (goal: under 10 ms). One run reads the
/// texts from memory (the parse alone), the other from the shipped files as the game does.
/// </summary>
[MemoryDiagnoser]
public class TableReadingBenchmarks
{
    private readonly Dictionary<string, string> _texts = new();
    private string _folder = "";
    private World? _world;

    [GlobalSetup]
    public void Setup()
    {
        // A world with a silent log, so the "total" line costs nothing.
        _world = new World(new WorldServices { Log = new Logger() });
        _folder = FindResources();
        foreach (var name in FormManager.TableNames)
            _texts[ReadTable.TablePath + name] = File.ReadAllText(Path.Combine(_folder, "Form", name + ".txt"));
    }

    [GlobalCleanup]
    public void Cleanup() => _world?.Dispose();

    [Benchmark(Baseline = true)]
    public int ReadAllTables_FromMemory()
    {
        _world!.MakeCurrent();
        FormManager.ReadFroms(path => _texts.TryGetValue(path, out var text) ? text : null);
        return LanguageC.mLanguages.Count;
    }

    [Benchmark]
    public int ReadAllTables_FromFiles()
    {
        _world!.MakeCurrent();
        FormManager.ReadFroms(path =>
        {
            var file = Path.Combine(_folder, path + ".txt");
            return File.Exists(file) ? File.ReadAllText(file) : null;
        });
        return LanguageC.mLanguages.Count;
    }

    private static string FindResources()
    {
        var here = Path.Combine(AppContext.BaseDirectory, "Resources");
        if (Directory.Exists(Path.Combine(here, "Form"))) return here;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Vantrel", "Resources");
            if (Directory.Exists(Path.Combine(candidate, "Form"))) return candidate;
        }
        throw new DirectoryNotFoundException("Resources/Form not found next to the benchmark or above it.");
    }
}
