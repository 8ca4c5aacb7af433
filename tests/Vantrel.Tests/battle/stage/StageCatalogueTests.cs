/*
 * Checks the shipped stage files against the design from three sides. Each file is loaded through
 * StageDataManager and encoded again to the same bytes, the set of file names is compared with the
 * ids expected, and the text encoded from StageCatalogue is compared with the text on disk. The
 * first and last checks rely on the encoder giving the same envelope whenever stage and key are
 * the same.
 */
using System.Text;
using Vantrel.Battle;
using Vantrel.Engine.Hosting;
using Vantrel.StageGen.Design;

namespace Vantrel.Tests.Battle.Stage;

public class StageCatalogueTests
{
    public static TheoryData<string> ShippedIds()
    {
        var data = new TheoryData<string>();
        foreach (var id in StageFiles.Ids()) data.Add(id);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedIds))]
    public void Every_shipped_stage_deciphers_parses_and_re_encodes_byte_identical(string id)
    {
        using var host = new HeadlessHost();
        using var manager = new StageDataManager(StageFiles.ShippedKey, StageFiles.Load);
        var stage = manager.LoadStageData(id, null);

        Assert.NotNull(stage);
        Assert.Equal(id, stage.StageSceneName);
        Assert.NotEmpty(stage.mTargets);
        var original = File.ReadAllBytes(Path.Combine(StageFiles.Folder, id + ".txt"));
        var again = Encoding.UTF8.GetBytes(manager.EncodeStageFile(stage)!);
        Assert.Equal(original, again);
        Assert.Equal(0, host.LogLines.Count(Vantrel.Engine.Platform.LogLevel.Error));
    }

    [Fact]
    public void The_catalogue_holds_exactly_the_stages_the_game_asks_for()
    {
        // 1000, then 1001 to 1100 and 2001 to 2100, then 3001 to 3005 and 4001 to 4005, which
        // makes 211 ids. Comparing whole sets fails on a missing file as well as on an extra one.
        var expected = new SortedSet<int> { 1000 };
        for (int level = 1; level <= 100; level++) { expected.Add(1000 + level); expected.Add(2000 + level); }
        for (int arena = 1; arena <= 5; arena++) { expected.Add(3000 + arena); expected.Add(4000 + arena); }
        var shipped = new SortedSet<int>(StageFiles.Ids().Select(int.Parse));
        Assert.Equal(expected, shipped);
    }

    [Fact]
    public void Shipped_files_are_what_the_stage_design_generates()
    {
        // This manager only encodes, so its loader has nothing to give; the files are read
        // directly below.
        using var manager = new StageDataManager(StageFiles.ShippedKey, _ => null);
        var stale = new List<string>();
        foreach (var built in StageCatalogue.Build())
        {
            var path = Path.Combine(StageFiles.Folder, built.Data.StageSceneName + ".txt");
            // A missing file counts as stale, and testing for it first keeps ReadAllText from
            // throwing.
            if (!File.Exists(path) || File.ReadAllText(path) != manager.EncodeStageFile(built.Data))
                stale.Add(built.Data.StageSceneName);
        }
        Assert.True(stale.Count == 0,
            "stage files differ from the design; run `dotnet run --project tools/StageGen`: " + string.Join(", ", stale));
    }
}
