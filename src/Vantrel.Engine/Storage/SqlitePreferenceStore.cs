using System.Globalization;
using Microsoft.Data.Sqlite;
using Vantrel.Engine.Platform;

namespace Vantrel.Engine.Storage;

/// <summary>
/// The preference store on disk: one SQLite file (write-ahead log, full sync). All values are
/// kept in memory, so reads never touch the disk and see every write at once. Writes go to the
/// file off the caller's thread, in the order they were made, each in its own commit (see
/// <see cref="PreferenceWriter"/>): a frame never waits on the disk, and a write that cannot
/// land now (the file locked by another program, a full disk) is kept and retried until it does.
/// <para>
/// At open, only a file that opens and fails its integrity check (or is no database at all)
/// is moved aside, with one error line, and a fresh store starts. A file that is locked or
/// cannot be written is never renamed: its values are read if they can be and the run goes
/// on with them, the writes waiting until the file is free; when not even a read is possible
/// the run keeps its values in memory and leaves the file alone. Either way one clear line says so.
/// </para>
/// </summary>
public sealed class SqlitePreferenceStore : PreferenceStoreBase, IDisposable
{
    /// <summary>How long opening waits on another program's lock before giving up for this run.</summary>
    private const int OpenBusyMilliseconds = 250;

    private readonly Logger? _log;
    private PreferenceWriter? _writer;

    private SqlitePreferenceStore(string path, Logger? log)
    {
        FilePath = path;
        _log = log;
    }

    /// <summary>The database file.</summary>
    public string FilePath { get; }

    /// <summary>Where an unreadable file found at open was moved; none if the file was fine.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>False when the values live only in memory this run (the file could not be opened or read).</summary>
    public bool IsDurable => _writer != null;

    /// <summary>True when the file was read but could not be opened for writing at start; its writes wait until it can.</summary>
    public bool StartedReadOnly { get; private set; }

    /// <summary>Writes made but not yet in the file.</summary>
    public int PendingWrites => _writer?.Pending ?? 0;

    private Logger Logger => _log ?? Log.Current;

    /// <summary>Opens (or creates) the store in the file the settings and environment name (see <see cref="AppPaths.PreferenceFile"/>).</summary>
    public static SqlitePreferenceStore OpenDefault(Settings? settings = null, Logger? log = null) =>
        Open(AppPaths.PreferenceFile(settings), log);

    /// <summary>Opens (or creates) the store in <paramref name="path"/>.</summary>
    public static SqlitePreferenceStore Open(string path, Logger? log = null)
    {
        var store = new SqlitePreferenceStore(Path.GetFullPath(path), log);
        store.Start();
        return store;
    }

    /// <summary>
    /// Waits until every write made so far is in the file (or <paramref name="timeout"/> passes);
    /// true when none is left waiting. A write is acknowledged once this returns true.
    /// </summary>
    public bool Flush(TimeSpan? timeout = null) => _writer?.Flush(timeout ?? Timeout.InfiniteTimeSpan) ?? true;

    private void Start()
    {
        if (Directory.Exists(FilePath))
        {
            Logger.Error($"Preferences: {FilePath} is a folder, not a file; this run keeps its values in memory and leaves it alone.");
            return;
        }
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Error($"Preferences: cannot create the folder of {FilePath} ({e.Message}); this run keeps its values in memory.");
            return;
        }

        var first = TryOpen(SqliteOpenMode.ReadWriteCreate);
        if (first.Db != null) { Begin(first.Db, readOnly: false); return; }
        Table.Clear();

        if (first.Broken && File.Exists(FilePath))
        {
            var aside = MoveAside();
            if (aside != null)
            {
                MovedAsidePath = aside;
                Logger.Error($"Preferences: {FilePath} is not a readable store ({first.Why}); moved it to {aside} and started a fresh one.");
                var fresh = TryOpen(SqliteOpenMode.ReadWriteCreate);
                if (fresh.Db != null) { Begin(fresh.Db, readOnly: false); return; }
                Table.Clear();
                Logger.Error($"Preferences: cannot open a fresh store at {FilePath} ({fresh.Why}); this run keeps its values in memory.");
                return;
            }
            Logger.Error($"Preferences: {FilePath} is not a readable store ({first.Why}) and cannot be moved aside; this run keeps its values in memory and leaves it alone.");
            return;
        }

        // Locked, full or not writable: the file is the player's save and is never renamed.
        if (File.Exists(FilePath))
        {
            var reading = TryOpen(SqliteOpenMode.ReadOnly);
            // A full disk has no room even for the read's shared-memory index; a file closed
            // cleanly (no write-ahead log left) can still be read as it stands on the disk.
            if (reading.Db == null && !HasWriteAheadLog()) reading = TryOpen(SqliteOpenMode.ReadOnly, asItStands: true);
            if (reading.Db != null)
            {
                StartedReadOnly = true;
                Logger.Warning($"Preferences: {FilePath} cannot be written now ({first.Why}); its values are read and this run's writes wait until it can be.");
                Begin(reading.Db, readOnly: true);
                return;
            }
            Table.Clear();
        }
        Logger.Error($"Preferences: cannot open {FilePath} ({first.Why}); this run keeps its values in memory and leaves the file alone.");
    }

    private void Begin(SqliteConnection db, bool readOnly)
    {
        _writer = new PreferenceWriter(FilePath, db, readOnly, Logger);
    }

    private readonly record struct OpenResult(SqliteConnection? Db, bool Broken, string Why);

    // True when a log beside the file may hold pages the file itself does not: a write-ahead
    // log, or the rollback journal of a write another program has under way.
    private bool HasWriteAheadLog()
    {
        try
        {
            return new FileInfo(FilePath + "-wal") is { Exists: true, Length: > 0 }
                || new FileInfo(FilePath + "-journal") is { Exists: true, Length: > 0 };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }

    private OpenResult TryOpen(SqliteOpenMode mode, bool asItStands = false)
    {
        var db = asItStands ? PreferenceWriter.ConnectImmutable(FilePath) : PreferenceWriter.Connect(FilePath, mode);
        try
        {
            db.Open();
            PreferenceWriter.Exec(db, $"PRAGMA busy_timeout={OpenBusyMilliseconds};");
            if (mode != SqliteOpenMode.ReadOnly)
            {
                var journal = PreferenceWriter.Scalar(db, "PRAGMA journal_mode=WAL;");
                if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
                    Logger.Warning($"Preferences: write-ahead log unavailable ({journal}); using the rollback journal.");
                // FULL syncs the log at every commit: a landed write survives a kill and a power cut.
                PreferenceWriter.Exec(db, "PRAGMA synchronous=FULL;");
            }
            var check = PreferenceWriter.Scalar(db, "PRAGMA quick_check;");
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
                throw new InvalidDataException($"integrity check says \"{LogText.Escape(check)}\"");
            if (mode != SqliteOpenMode.ReadOnly)
                PreferenceWriter.Exec(db, PreferenceWriter.CreateTableSql);
            ReadAll(db);
            if (mode != SqliteOpenMode.ReadOnly) EnsureWritableShape(db);
            return new OpenResult(db, false, "");
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or InvalidCastException or FormatException or OverflowException)
        {
            db.Dispose();
            Table.Clear();
            string why = e is SqliteException se ? $"{se.SqliteErrorCode}: {se.Message}" : e.Message;
            return new OpenResult(null, IsBroken(e), why);
        }
    }

    /// <summary>
    /// True when the failure says the file itself is damaged (no database, a failed integrity
    /// check, a table of another shape); false when it only says the file cannot be used now
    /// (locked, full disk, no permission, cannot be opened).
    /// </summary>
    internal static bool IsBroken(Exception e) => e switch
    {
        InvalidDataException or InvalidCastException or FormatException or OverflowException => true,
        SqliteException se => se.SqliteErrorCode is 1 /* SQLITE_ERROR: a table of another shape */
            or 11 /* SQLITE_CORRUPT */ or 26 /* SQLITE_NOTADB */,
        _ => false,
    };

    // Loads every row; rows with a NULL where a key, a type or a number belongs (or a type this
    // store does not know) cannot be read and are skipped with one warning for all of them.
    private void ReadAll(SqliteConnection db)
    {
        using var read = db.CreateCommand();
        read.CommandText = "SELECT key, kind, value FROM prefs;";
        using var r = read.ExecuteReader();
        int skipped = 0;
        string? firstSkipped = null;
        while (r.Read())
        {
            if (r.IsDBNull(0) || r.IsDBNull(1)) { skipped++; firstSkipped ??= r.IsDBNull(0) ? "(no key)" : r.GetString(0); continue; }
            var key = r.GetString(0);
            long kind = r.GetInt64(1);
            bool nullValue = r.IsDBNull(2);
            switch ((PreferenceKind)kind)
            {
                case PreferenceKind.Int when !nullValue: Table.Set(key, PreferenceValue.OfInt((int)r.GetInt64(2))); break;
                case PreferenceKind.Float when !nullValue: Table.Set(key, PreferenceValue.OfFloat(BitConverter.Int32BitsToSingle((int)r.GetInt64(2)))); break;
                case PreferenceKind.Text: Table.Set(key, PreferenceValue.OfText(nullValue ? "" : r.GetString(2))); break;
                default: skipped++; firstSkipped ??= key; break;
            }
        }
        if (skipped > 0)
            Logger.Warning($"Preferences: {FilePath} has {skipped.ToString(CultureInfo.InvariantCulture)} unreadable row(s) (a missing key, type or number, or an unknown type; first \"{LogText.Escape(firstSkipped)}\"); they were skipped.");
    }

    // A table made by another build without the key constraint reads, but cannot take the
    // writer's upsert. Its readable rows (already loaded) move into a table of the right shape;
    // the old table is kept beside it under another name, so nothing is thrown away.
    private void EnsureWritableShape(SqliteConnection db)
    {
        using (var probe = db.CreateCommand())
        {
            probe.CommandText = PreferenceWriter.UpsertSql;
            probe.Parameters.Add("$k", SqliteType.Text).Value = "";
            probe.Parameters.Add("$t", SqliteType.Integer).Value = 0;
            probe.Parameters.Add("$v", SqliteType.Integer).Value = 0;
            try { probe.Prepare(); return; }
            catch (SqliteException e) when (e.SqliteErrorCode == 1) { }
        }
        var old = "prefs_old_" + DateTime.Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        using var tx = db.BeginTransaction();
        PreferenceWriter.Exec(db, $"ALTER TABLE prefs RENAME TO {old};");
        PreferenceWriter.Exec(db, PreferenceWriter.CreateTableSql);
        foreach (var (key, value) in Table.Entries)
        {
            using var c = db.CreateCommand();
            PreferenceWriter.BindUpsert(c, PreferenceWrite.Set(key, value));
            c.ExecuteNonQuery();
        }
        tx.Commit();
        Logger.Warning($"Preferences: {FilePath} kept its values in a table of another shape; they were copied to a new one (the old table stays as {old}).");
    }

    private string? MoveAside()
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.broken-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{FilePath}.broken-{stamp}-{n}";
        try
        {
            File.Move(FilePath, aside);
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(FilePath + suffix)) File.Move(FilePath + suffix, aside + suffix);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Error($"Preferences: cannot move {FilePath} aside ({e.Message}).");
            return null;
        }
    }

    /// <summary>The database's own integrity report ("ok" when whole); for tests and diagnostics.</summary>
    public string CheckIntegrity() => _writer?.CheckIntegrity() ?? "not open";

    protected override void KeyMissing() => Logger.Warning("Preferences: a value without a key was not stored.");

    private protected override void Stored(string key, in PreferenceValue value) => _writer?.Enqueue(PreferenceWrite.Set(key, value));

    protected override void Deleted(string key) => _writer?.Enqueue(PreferenceWrite.Delete(key));

    protected override void Cleared() => _writer?.Enqueue(PreferenceWrite.DeleteAll());

    /// <summary>Writes what is waiting (for at most a few seconds when the file stays locked) and closes the file.</summary>
    public void Dispose()
    {
        var writer = _writer;
        _writer = null;
        writer?.Dispose();
    }
}
