using CsCheck;
using Microsoft.Data.Sqlite;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Storage;

namespace Vantrel.Engine.Tests.Storage;

/// <summary>Save files holding any rows another program could have left: each opens without throwing, and its lines name the file.</summary>
public sealed class PreferenceFileProperties : IDisposable
{
    // A memory-backed folder where there is one: each file is synced at every commit, and the
    // property is about reading, not about the disk.
    private readonly string _dir = Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), "vantrel-prefs-prop-" + Guid.NewGuid().ToString("N"));

    public PreferenceFileProperties() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // A cell of any storage class SQLite has, with the values at the edges of ours.
    private static readonly Gen<object?> Cell = Gen.OneOf<object?>(
        Gen.Const(0).Select(_ => (object?)null),
        Gen.OneOf(1L, 2L, 3L, 0L, -1L, 9L, long.MaxValue, long.MinValue, int.MaxValue + 1L).Select(v => (object?)v),
        Gen.Long.Select(v => (object?)v),
        Gen.Double.Select(v => (object?)v),
        Gen.String[0, 20].Select(v => (object?)v),
        Gen.Byte.Array[0, 16].Select(v => (object?)v));

    private static readonly Gen<(object? Key, object? Kind, object? Value)[]> Rows =
        Gen.Select(Gen.OneOf<object?>(Cell, Gen.String[1, 8].Select(k => (object?)k)), Cell, Cell).Array[0, 12];

    [Fact]
    public void Any_rows_open_without_throwing_and_every_line_names_the_file()
    {
        int n = 0;
        Gen.Select(Rows, Gen.Bool).Sample((rows, strictTable) =>
        {
            var path = Path.Combine(_dir, $"p{n++}.db");
            using (var db = new SqliteConnection($"Data Source={path};Pooling=False"))
            {
                db.Open();
                using var c = db.CreateCommand();
                // The game's own table shape, or a looser one another build may have made.
                c.CommandText = strictTable ? "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;" : "CREATE TABLE prefs (key, kind, value);";
                c.ExecuteNonQuery();
                foreach (var (key, kind, value) in rows)
                {
                    using var insert = db.CreateCommand();
                    insert.CommandText = "INSERT OR IGNORE INTO prefs VALUES ($k, $t, $v);";
                    insert.Parameters.AddWithValue("$k", key ?? DBNull.Value);
                    insert.Parameters.AddWithValue("$t", kind ?? DBNull.Value);
                    insert.Parameters.AddWithValue("$v", value ?? DBNull.Value);
                    try { insert.ExecuteNonQuery(); }
                    catch (SqliteException) { } // a NULL the strict table refuses
                }
            }
            var log = new Logger();
            var lines = new MemoryLogSink();
            log.AddSink(lines);
            using (var store = SqlitePreferenceStore.Open(path, log))
            {
                Assert.True(store.IsDurable);
                Assert.Null(store.MovedAsidePath);
                store.SetString("probe", "x");
                Assert.True(store.Flush(TimeSpan.FromSeconds(5)));
            }
            foreach (var line in lines.Lines)
            {
                Assert.Contains(path, line.Text);
                Assert.DoesNotContain('\0', line.Text);
            }
            File.Delete(path);
            File.Delete(path + "-wal");
            File.Delete(path + "-shm");
        }, iter: 1000, threads: 1);
    }
}
