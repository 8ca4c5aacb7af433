using Vantrel.Battle;

namespace Vantrel.Tests.Battle.Stage;

/// <summary>The shipped stage files and the key setting, as the game's output folder holds them.</summary>
internal static class StageFiles
{
    public static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Resources", "StageData");

    /// <summary>A key for tests that make their own stage texts.</summary>
    public const string TestKey = "01234567890123456789012345678901";

    public static string ShippedKey =>
        Vantrel.StageGen.Program.ReadKey(Path.Combine(AppContext.BaseDirectory, "settings.json"))
        ?? throw new InvalidOperationException("settings.json has no stage key");

    public static IEnumerable<string> Ids()
    {
        foreach (var path in Directory.GetFiles(Folder, "*.txt"))
            yield return Path.GetFileNameWithoutExtension(path);
    }

    /// <summary>The shipped file of stage <paramref name="id"/>.</summary>
    public static string StageFileOf(string id) => Path.Combine(Folder, id + ".txt");

    /// <summary>Text resources from the shipped folder, by "StageData/id" path.</summary>
    public static string? Load(string path)
    {
        if (!path.StartsWith(StageDataManager.ResourceFolder, StringComparison.Ordinal)) return null;
        var file = Path.Combine(Folder, path[StageDataManager.ResourceFolder.Length..] + ".txt");
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }
}
