using Vantrel.Battle;
using Vantrel.Tests.Battle.Stage;

namespace Vantrel.Tests.DevTools;

public class StageEditorRoundTripTests
{
    /// <summary>
    /// Every shipped stage, loaded into the editor's scene and saved again, writes the same
    /// stage: the same text once deciphered (so every field, number and pair comes back in its
    /// place), and a dated copy beside it.
    /// </summary>
    [Fact]
    public void Every_shipped_stage_loaded_and_saved_gives_back_the_same_stage()
    {
        using var w = new StageEditorWorld();
        using var cipher = new StageDataManager(StageFiles.ShippedKey, _ => null);
        var failures = new List<string>();
        foreach (var id in StageFiles.Ids().Order())
        {
            var shipped = cipher.ConductDecrypt(File.ReadAllText(StageFiles.StageFileOf(id)))!;
            w.Load(id);
            var saved = w.Editor.SaveStageData();
            Assert.NotNull(saved);
            if (saved!.Value.Plain != shipped) failures.Add($"{id}:\n  shipped {shipped}\n  saved   {saved.Value.Plain}");
            Assert.Equal(saved.Value.Plain, cipher.ConductDecrypt(File.ReadAllText(w.StageFile(id))));
            if (File.ReadAllText(w.StageFile(id)) != File.ReadAllText(StageFiles.StageFileOf(id))) failures.Add(id + ": the file differs");
            Assert.Single(w.Copies(id));
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(3)) + $"\n({failures.Count} stages differ)");
    }
}
