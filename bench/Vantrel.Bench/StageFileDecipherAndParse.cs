using BenchmarkDotNet.Attributes;
using Vantrel.Battle;

namespace Vantrel.Bench;

/// <summary>
/// Reading the largest shipped stage file: Base64, AES-256 decipher and the parse into its
/// records, as a tap on a campaign level does it. Goal: under 0.5 ms.
/// </summary>
[MemoryDiagnoser]
public class StageFileDecipherAndParse
{
    private StageDataManager _manager = null!;
    private string _envelope = "";
    private string _largestId = "";

    [GlobalSetup]
    public void Setup()
    {
        string repo = FindRepo();
        string folder = Path.Combine(repo, "src", "Vantrel", "Resources", "StageData");
        var largest = new DirectoryInfo(folder).GetFiles("*.txt").OrderByDescending(f => f.Length).First();
        _largestId = Path.GetFileNameWithoutExtension(largest.Name);
        _envelope = File.ReadAllText(largest.FullName);
        // The key's name is a dotted path into the file's sections, read as the game reads it.
        var settings = Vantrel.Engine.Platform.Settings.Load(Path.Combine(repo, "src", "Vantrel", "settings.json"), environment: new Dictionary<string, string>());
        string key = settings.GetString(StageDataManager.KeySetting);
        _manager = new StageDataManager(key, _ => _envelope);
        if (_manager.LoadStageData(_largestId, null) == null) throw new InvalidOperationException("the largest stage does not load");
    }

    [Benchmark]
    public NewStageData? LoadLargestStage() => _manager.LoadStageData(_largestId, null);

    [GlobalCleanup]
    public void Cleanup() => _manager.Dispose();

    private static string FindRepo()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Vantrel.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("repository root not found");
    }
}
