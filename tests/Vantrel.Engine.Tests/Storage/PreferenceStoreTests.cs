/*
 * Runs the memory and SQLite preference stores through the same typed read, write and delete
 * checks, then tests the SQLite store alone for what a file on disk adds: reopening, unreadable
 * content, a wrong table and a writer killed mid-stream. Tests share one database path and one
 * log, whose lines land in a memory sink so that errors can be counted. Most reopen the path after
 * the first store is closed, since values read from a new store must have come from the file. The
 * last test needs no store and checks only how the path is chosen.
 */
using Microsoft.Data.Sqlite;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Storage;

namespace Vantrel.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the folder, log and sink start empty
    /// every time and error counts never carry over.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vantrel-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly Logger _log = new();
    private readonly MemoryLogSink _lines = new();

    public PreferenceStoreTests()
    {
        Directory.CreateDirectory(_dir);
        _log.AddSink(_lines);
    }

    public void Dispose()
    {
        // A file still held open makes the delete throw IOException; a left-over temp folder must
        // not fail a test that passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string DbPath => Path.Combine(_dir, "prefs.db");

    /// <summary>
    /// Names are passed instead of stores because the SQLite one needs the instance's folder and
    /// log, which a static member cannot reach.
    /// </summary>
    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    /// <summary>
    /// Callers see only the interface, so they dispose through a cast that does nothing for a store
    /// without IDisposable.
    /// </summary>
    private IPreferenceStore Make(string kind) => kind == "memory" ? new MemoryPreferenceStore() : SqlitePreferenceStore.Open(DbPath, _log);

    [Theory, MemberData(nameof(Stores))]
    public void Values_are_typed_and_a_read_of_another_type_gives_the_default(string kind)
    {
        var s = Make(kind);
        s.SetInt("coins", 2000);
        s.SetFloat("speed", 0.25f);
        s.SetString("name", "Ada");

        Assert.Equal(2000, s.GetInt("coins", -1));
        Assert.Equal(0.25f, s.GetFloat("speed", -1f));
        Assert.Equal("Ada", s.GetString("name", "?"));
        // A mix-up of types reads as missing, never as a converted value.
        Assert.Equal(-1, s.GetInt("speed", -1));
        Assert.Equal(-1f, s.GetFloat("coins", -1f));
        Assert.Equal("?", s.GetString("coins", "?"));
        Assert.Equal(7, s.GetInt("absent", 7));
        Assert.True(s.Has("speed"));
        Assert.Equal(PreferenceKind.Float, s.KindOf("speed"));

        s.SetString("coins", "many"); // a key may change type
        Assert.Equal(-1, s.GetInt("coins", -1));
        Assert.Equal("many", s.GetString("coins"));
        (s as IDisposable)?.Dispose();
    }

    [Theory, MemberData(nameof(Stores))]
    public void Delete_and_delete_all_remove_keys_and_count_as_changes(string kind)
    {
        var s = Make(kind);
        s.SetInt("a", 1);
        s.SetInt("b", 2);
        s.SetInt("b", 2); // unchanged: no change counted
        long before = s.ChangeCount;
        Assert.Equal(2, before);

        s.Delete("a");
        // Removing an absent key must leave the counter alone, so the two deletes move it from 2
        // to 3, not 4.
        s.Delete("missing");
        Assert.False(s.Has("a"));
        Assert.Equal(before + 1, s.ChangeCount);

        s.DeleteAll();
        Assert.Equal(0, s.Count);
        Assert.False(s.Has("b"));
        (s as IDisposable)?.Dispose();
    }

    [Fact]
    public void Sqlite_store_reads_back_every_type_after_reopening()
    {
        using (var s = SqlitePreferenceStore.Open(DbPath, _log))
        {
            s.SetInt("min", int.MinValue);
            s.SetFloat("tiny", 1e-30f);
            // SQLite turns a NaN bound as a real into NULL, so this value comes back only if the
            // store handles it specially.
            s.SetFloat("nan", float.NaN);
            s.SetString("text", "línea\r\n中文\t\"quoted\"");
            s.SetString("empty", "");
            s.SetInt("gone", 5);
            // Set and then deleted before closing, so the reopened file shows whether deletes are
            // persisted too.
            s.Delete("gone");
        }
        using var again = SqlitePreferenceStore.Open(DbPath, _log);
        Assert.Equal(int.MinValue, again.GetInt("min", 0));
        Assert.Equal(1e-30f, again.GetFloat("tiny"));
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.Equal("línea\r\n中文\t\"quoted\"", again.GetString("text"));
        Assert.True(again.Has("empty"));
        Assert.False(again.Has("gone"));
        Assert.Equal(0, _lines.Count(LogLevel.Error));
    }

    /// <summary>
    /// The "random" bytes come from a formula, so a failure repeats: i = 1 gives 7919 % 251 = 138.
    /// None of the three contents is a usable database.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "plain text", System.Text.Encoding.UTF8.GetBytes("PlayerMoney=2000\nPlayerLevel=3\n") },
        { "random bytes", Enumerable.Range(0, 5000).Select(i => (byte)(i * 7919 % 251)).ToArray() },
        { "database header then garbage", TruncatedDatabase() },
    };

    /// <summary>
    /// Starts with the 16-byte SQLite signature, its closing zero included, so a check of the
    /// signature alone would accept it. From index 16 on the formula gives 240, 15 and so on, which
    /// makes the page size field 61455, not a power of two as SQLite requires.
    /// </summary>
    private static byte[] TruncatedDatabase()
    {
        var b = new byte[8192];
        System.Text.Encoding.ASCII.GetBytes("SQLite format 3\0").CopyTo(b, 0);
        for (int i = 16; i < b.Length; i++) b[i] = (byte)(i * 31);
        return b;
    }

    [Theory, MemberData(nameof(BadFiles))]
    public void An_unreadable_file_is_moved_aside_with_one_error_and_a_fresh_store_starts(string what, byte[] content)
    {
        File.WriteAllBytes(DbPath, content);

        using var s = SqlitePreferenceStore.Open(DbPath, _log);

        Assert.True(s.IsDurable, what);
        Assert.Equal(1, _lines.Count(LogLevel.Error));
        Assert.NotNull(s.MovedAsidePath);
        // The bad file is kept byte for byte under its new name, so the player's data is not lost
        // by starting afresh.
        Assert.Equal(content, File.ReadAllBytes(s.MovedAsidePath!));
        Assert.Contains(s.MovedAsidePath!, _lines.Lines[0].Text);
        Assert.Equal(0, s.Count);
        s.SetInt("coins", 3);
        Assert.Equal("ok", s.CheckIntegrity());
        // Closes the store before the path is opened again; the using statement disposes it a
        // second time at the end, so Dispose has to accept a repeat.
        s.Dispose();
        using var again = SqlitePreferenceStore.Open(DbPath, _log);
        Assert.Equal(3, again.GetInt("coins"));
        // Still one error: the second open found a good file and moved nothing.
        Assert.Equal(1, _lines.Count(LogLevel.Error));
    }

    [Fact]
    public void A_database_whose_table_has_the_wrong_shape_is_moved_aside()
    {
        // Without pooling, disposing the connection really closes the file, so no handle is left
        // on it when the store opens and moves it.
        using (var db = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            db.Open();
            using var c = db.CreateCommand();
            // The file itself is a sound database, so only looking at the table's columns can
            // reveal the problem.
            c.CommandText = "CREATE TABLE prefs (name TEXT); INSERT INTO prefs VALUES ('x');";
            c.ExecuteNonQuery();
        }
        using var s = SqlitePreferenceStore.Open(DbPath, _log);
        Assert.NotNull(s.MovedAsidePath);
        Assert.Equal(1, _lines.Count(LogLevel.Error));
        s.SetString("k", "v");
        Assert.Equal("v", s.GetString("k"));
    }

    [Fact]
    public void Every_write_reported_by_a_killed_writer_is_found_after_reopening()
    {
        using var child = ChildProcess.Start(ChildProcess.WriterMode, DbPath);
        var reported = new List<int>();
        // Gives 150 to 249 depending on the process id, for example 184 for id 1234, so the kill
        // lands at different points in different runs.
        var stopAt = 150 + Environment.ProcessId % 100; // somewhere mid-stream
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (reported.Count < stopAt && DateTime.UtcNow < deadline)
        {
            var line = child.StandardOutput.ReadLine();
            if (line == null) break;
            if (line.StartsWith("wrote ", StringComparison.Ordinal)) reported.Add(int.Parse(line[6..]));
        }
        child.Kill(entireProcessTree: true);
        // Lines the child printed before it died are still in the pipe: each is a returned write.
        string? rest;
        // The kill can cut the last line short, perhaps right after "wrote ", so this loop uses
        // TryParse where the first could use Parse.
        while ((rest = child.StandardOutput.ReadLine()) != null)
            if (rest.StartsWith("wrote ", StringComparison.Ordinal) && int.TryParse(rest.AsSpan(6), out var n)) reported.Add(n);
        child.WaitForExit();
        // The message is built even when the check passes, so the error stream is read every time;
        // that ends because the child has already exited.
        Assert.True(reported.Count >= stopAt, $"the writer reported only {reported.Count} writes; its errors: {child.StandardError.ReadToEnd()}");

        using var s = SqlitePreferenceStore.Open(DbPath, _log);
        // Whatever the dead writer left behind must be recovered in place. Moving the file aside
        // would give a working store with every reported value missing.
        Assert.Null(s.MovedAsidePath);
        Assert.Equal("ok", s.CheckIntegrity());
        foreach (var i in reported)
        {
            Assert.Equal(i, s.GetInt(ChildValues.IntKey(i), -1));
            Assert.Equal(ChildValues.Text(i), s.GetString(ChildValues.TextKey(i), "missing"));
            Assert.Equal(ChildValues.Float(i), s.GetFloat(ChildValues.FloatKey(i), -1f));
        }
        Assert.Equal(0, _lines.Count(LogLevel.Error));
    }

    /// <summary>
    /// The setting wins and gets no Vantrel subfolder, then an absolute XDG_DATA_HOME, then
    /// .local/share under HOME. A relative XDG_DATA_HOME counts as unset.
    /// </summary>
    [Theory]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/Vantrel/prefs.db")]
    [InlineData(null, "/xdg/data", "/home/p", "/xdg/data/Vantrel/prefs.db")]
    [InlineData(null, "relative/ignored", "/home/p", "/home/p/.local/share/Vantrel/prefs.db")]
    [InlineData("/srv/vantrel", "/xdg/data", "/home/p", "/srv/vantrel/prefs.db")]
    public void The_file_follows_the_data_folder_rules(string? dataFolder, string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string> { ["HOME"] = home };
        if (xdg != null) env["XDG_DATA_HOME"] = xdg;
        var settings = new Settings();
        if (dataFolder != null) settings.Set("storage.dataFolder", dataFolder);
        Assert.Equal(expected, AppPaths.PreferenceFile(settings, env));
    }
}
