/*
 * Puts the save file into a bad state, through a plain SQLite connection or an odd path, and
 * checks how SqlitePreferenceStore copes. Every test gets its own temporary folder and an
 * in-memory log, and judges the store by its state properties, the values it serves and the exact
 * log lines. Where the file should have changed or been spared, the test opens it a second time to
 * see what is really in it. The last test needs no database and checks how AppPaths treats
 * unusable path settings.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Storage;

namespace Vantrel.Engine.Tests.Storage;

/// <summary>The save file under faults: damaged rows, locks held by another program, paths that name no file.</summary>
public sealed class PreferenceFaultTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vantrel-prefs-fault-" + Guid.NewGuid().ToString("N"));
    private readonly Logger _log = new();
    private readonly MemoryLogSink _lines = new();

    public PreferenceFaultTests()
    {
        Directory.CreateDirectory(_dir);
        _log.AddSink(_lines);
    }

    public void Dispose()
    {
        // Pooled connections keep the file open after they are disposed, which can stop the folder
        // from being deleted.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string DbPath => Path.Combine(_dir, "prefs.db");

    /// <summary>
    /// Without pooling, disposing the connection really closes the file and drops its locks, which
    /// the lock tests depend on.
    /// </summary>
    private static SqliteConnection Connect(string path)
    {
        var db = new SqliteConnection($"Data Source={path};Pooling=False");
        db.Open();
        return db;
    }

    private static void Exec(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    /// <summary>
    /// Leaves a flushed save with two rows for the lock tests, and an empty log so that they can
    /// count their own lines.
    /// </summary>
    private void WriteGoodSave()
    {
        using (var s = SqlitePreferenceStore.Open(DbPath, _log))
        {
            s.SetInt("PlayerMoney", 2000);
            s.SetString("IsPassTutorialPVE", "true");
            Assert.True(s.Flush(TimeSpan.FromSeconds(5)));
        }
        _lines.Clear();
    }

    [Fact]
    public void Rows_with_a_null_key_type_or_number_are_skipped_with_one_warning()
    {
        // The columns have no types or constraints, so SQLite takes the nulls. Of the seven rows,
        // coins and t are kept; the null key, the null kind, the missing values of n and f, and
        // the unknown kind 9 make the five that are skipped.
        using (var db = Connect(DbPath))
            Exec(db, "CREATE TABLE prefs (key, kind, value);" +
                     "INSERT INTO prefs VALUES ('coins', 1, 25), (NULL, 1, 3), ('k', NULL, 3), ('n', 1, NULL), ('f', 2, NULL), ('t', 3, NULL), ('odd', 9, 1);");

        using var s = SqlitePreferenceStore.Open(DbPath, _log);

        Assert.True(s.IsDurable);
        Assert.Null(s.MovedAsidePath);
        Assert.Equal(25, s.GetInt("coins"));
        Assert.Equal("", s.GetString("t", "?"));
        Assert.False(s.Has("n") || s.Has("f") || s.Has("odd"));
        // One warning for the skipped rows; the loose table is then given the store's own shape.
        Assert.Equal(2, _lines.Count(LogLevel.Warning));
        Assert.Contains(DbPath, _lines.Lines[0].Text);
        Assert.Contains("5 unreadable row(s)", _lines.Lines[0].Text);
        Assert.Contains("table of another shape", _lines.Lines[1].Text);
        s.SetInt("coins", 26);
        Assert.True(s.Flush(TimeSpan.FromSeconds(5)));
        s.Dispose();
        using var again = SqlitePreferenceStore.Open(DbPath, _log);
        Assert.Equal(26, again.GetInt("coins"));
        // Still the two from the first opening: the table was rewritten, so opening it again has
        // nothing to warn about.
        Assert.Equal(2, _lines.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData("wal")]      // the other program's change still in its memory: the committed file is read as it stands
    [InlineData("delete")]   // its write under way in the file, with a rollback journal beside it: nothing is read
    public void A_save_locked_by_another_program_at_start_is_never_moved_aside(string journal)
    {
        WriteGoodSave();
        // Sets the journal mode through a connection of its own, closed again before the other
        // program takes its lock.
        using (var db = Connect(DbPath)) Exec(db, $"PRAGMA journal_mode={journal};");
        _lines.Clear();
        using (var other = Connect(DbPath))
        {
            // A small page cache makes the other program's write spill into the file under way.
            Exec(other, "PRAGMA locking_mode=EXCLUSIVE; PRAGMA cache_size=1; BEGIN EXCLUSIVE; UPDATE prefs SET value = value;");
            // 300 rows of 1000 hex characters come to about 300 KB, far more than the one-page
            // cache holds, so SQLite has to write changed pages to the file before any commit.
            if (journal == "delete")
                Exec(other, "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 300) INSERT INTO prefs SELECT 'filler' || i, 3, hex(randomblob(500)) FROM n;");
            if (journal == "delete") Assert.True(File.Exists(DbPath + "-journal"), "the other program's write left no journal");
            var watch = Stopwatch.StartNew();
            using var s = SqlitePreferenceStore.Open(DbPath, _log);
            // Opening has to give up on the lock after a short wait, so that a locked save does
            // not hang the start.
            Assert.InRange(watch.Elapsed.TotalSeconds, 0, 4);

            Assert.Null(s.MovedAsidePath);
            var line = Assert.Single(_lines.Lines);
            Assert.Contains(DbPath, line.Text);
            Assert.DoesNotContain("moved", line.Text);
            if (journal == "wal")
            {
                // In this mode the committed 2000 can still be read, so the store starts from it
                // and holds back its writes.
                Assert.True(s.StartedReadOnly);
                Assert.Equal(2000, s.GetInt("PlayerMoney"));
                Assert.Contains("writes wait until it can be", line.Text);
            }
            else
            {
                // With a half-made write in the file nothing can be relied on, so the store starts
                // empty, answers with the default 0 and is not durable.
                Assert.False(s.IsDurable);
                Assert.Equal(0, s.GetInt("PlayerMoney"));
                Assert.Contains("leaves the file alone", line.Text);
            }
            s.SetInt("PlayerMoney", 5); // this run's value
            Assert.Equal(5, s.GetInt("PlayerMoney"));
            Exec(other, "ROLLBACK;");
            // In exclusive locking mode SQLite keeps the file lock after the transaction ends, so
            // the rollback alone would not let the store in.
            other.Dispose();
            // Left out for the other mode, where this run's values are not meant for the file.
            if (journal == "wal") Assert.True(s.Flush(TimeSpan.FromSeconds(10)));
        }
        Assert.Empty(Directory.GetFiles(_dir, "*broken*"));
        using var again = SqlitePreferenceStore.Open(DbPath, _log);
        // Read at start: the run's write lands once the file is free; not read: the file is left as it was.
        Assert.Equal(journal == "wal" ? 5 : 2000, again.GetInt("PlayerMoney"));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("under a file")]
    public void A_path_that_names_a_folder_or_nothing_is_never_reported_moved(string kind)
    {
        string path;
        if (kind == "folder")
        {
            path = Path.Combine(_dir, "prefs.db");
            Directory.CreateDirectory(path);
        }
        else
        {
            // A plain file stands where the path needs a folder, so nothing can be opened or
            // created below it.
            File.WriteAllText(Path.Combine(_dir, "plain"), "x");
            path = Path.Combine(_dir, "plain", "prefs.db");
        }

        using var s = SqlitePreferenceStore.Open(path, _log);

        Assert.False(s.IsDurable);
        Assert.Null(s.MovedAsidePath);
        var line = Assert.Single(_lines.Lines);
        Assert.DoesNotContain("moved", line.Text);
        Assert.Contains(path, line.Text);
        // Values must still work for the length of the run, although nothing can be stored.
        s.SetString("k", "v");
        Assert.Equal("v", s.GetString("k"));
        Assert.Empty(Directory.GetFiles(_dir, "*broken*"));
    }

    [Fact]
    public void While_another_program_holds_the_save_for_writing_writes_return_at_once_and_land_in_order_once_it_is_free()
    {
        WriteGoodSave();
        using var s = SqlitePreferenceStore.Open(DbPath, _log);
        var other = Connect(DbPath);
        // BEGIN IMMEDIATE takes the write lock at once but still lets others read.
        Exec(other, "BEGIN IMMEDIATE; UPDATE prefs SET value = value;");

        var watch = Stopwatch.StartNew();
        // A hundred writes to six keys: fifty to PlayerMoney and ten to each note. The last for
        // note0 comes at i = 50 and the last for note4 at i = 49, which the values read at the end
        // confirm.
        for (int i = 1; i <= 50; i++)
        {
            s.SetInt("PlayerMoney", 2000 + i);
            s.SetString("note" + (i % 5), "n" + i);
        }
        // A frame is 16 ms; a hundred writes under the lock cost far less than one.
        Assert.InRange(watch.ElapsedMilliseconds, 0, 100);
        Assert.Equal(2050, s.GetInt("PlayerMoney"));
        // The lock is still held, so Flush must stop at its time limit and report false, with the
        // writes kept waiting.
        Assert.False(s.Flush(TimeSpan.FromMilliseconds(300)));
        Assert.True(s.PendingWrites > 0);
        Thread.Sleep(1500); // long enough for an attempt to give up and the outage to be logged

        Exec(other, "COMMIT;");
        other.Dispose();
        Assert.True(s.Flush(TimeSpan.FromSeconds(10)), $"{s.PendingWrites} writes still waiting");
        // One line for the whole outage, however many attempts failed during it.
        Assert.Equal(1, _lines.Count(LogLevel.Error)); // the outage, once
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Info && l.Text.Contains("can be written again", StringComparison.Ordinal));
        s.Dispose();

        using var again = SqlitePreferenceStore.Open(DbPath, _log);
        Assert.Equal(2050, again.GetInt("PlayerMoney"));
        Assert.Equal("n50", again.GetString("note0"));
        Assert.Equal("n49", again.GetString("note4"));
    }

    [Fact]
    public void Closing_the_store_writes_what_is_waiting()
    {
        // Flush is not called, so it is the dispose at the end of the using that has to write all
        // 200 values.
        using (var s = SqlitePreferenceStore.Open(DbPath, _log))
            for (int i = 0; i < 200; i++) s.SetInt("k" + i, i);
        using var again = SqlitePreferenceStore.Open(DbPath, _log);
        Assert.Equal(200, again.Count);
        Assert.Equal(199, again.GetInt("k199"));
    }

    [Theory]
    [InlineData("storage.dataFolder")]
    [InlineData("storage.prefsFile")]
    [InlineData("storage.contentRoot")]
    public void A_path_setting_with_a_nul_is_logged_once_and_the_default_is_used(string key)
    {
        var settings = Settings.FromJson("{}", _log);
        settings.Set(key, "/srv/va\0ntrel");
        // The environment is passed in with HOME alone, so the expected paths do not depend on the
        // machine running the test.
        var env = new Dictionary<string, string> { ["HOME"] = "/home/p" };

        Assert.Equal("/home/p/.local/share/Vantrel/prefs.db", AppPaths.PreferenceFile(settings, env));
        Assert.Equal("/home/p/.local/share/Vantrel", AppPaths.UserDataFolder(settings, env));
        Assert.Equal(AppContext.BaseDirectory, AppPaths.ContentRoot(settings));

        // All three paths were asked for, so the single line also shows that the two settings left
        // unset are not complained about.
        var line = Assert.Single(_lines.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(key, line.Text);
        // The log must show the character as a backslash and a zero, not as the raw NUL.
        Assert.Contains("\\0", line.Text);
        Assert.DoesNotContain('\0', line.Text);
    }
}
