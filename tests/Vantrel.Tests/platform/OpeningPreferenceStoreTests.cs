using Vantrel.Engine.Storage;
using Vantrel.Platform;

namespace Vantrel.Tests.Platform;

/// <summary>The save opened on a worker while the window opens: what is written through it is in the file, once it is closed.</summary>
public class OpeningPreferenceStoreTests
{
    [Fact]
    public async Task Writes_made_while_it_opens_reach_the_file_and_closing_it_closes_the_file()
    {
        var path = Path.Combine(Path.GetTempPath(), "vantrel-opening-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            using var started = new ManualResetEventSlim();
            var store = new OpeningPreferenceStore(() =>
            {
                // The first use comes before the open has finished.
                started.Wait(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
                return SqlitePreferenceStore.Open(path);
            });
            var writer = Task.Run(() => { store.SetInt("level", 7); store.SetString("name", "Ana"); }, TestContext.Current.CancellationToken);
            started.Set();
            await writer;
            Assert.Equal((7, "Ana", 2), (store.GetInt("level"), store.GetString("name"), store.Count));
            store.Dispose();

            using var again = SqlitePreferenceStore.Open(path);
            Assert.Equal((7, "Ana"), (again.GetInt("level"), again.GetString("name")));
        }
        finally
        {
            foreach (var f in Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(path) + "*")) File.Delete(f);
        }
    }
}
