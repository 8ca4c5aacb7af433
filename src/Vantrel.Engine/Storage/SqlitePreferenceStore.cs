using System.Globalization;
using Microsoft.Data.Sqlite;
using Vantrel.Engine.Platform;

namespace Vantrel.Engine.Storage;

/// <summary>
/// The preference store on disk: one SQLite file (write-ahead log, full sync), so that every
/// write is committed before the call returns and a crash or a kill mid-stream loses nothing
/// that was reported written. All values are also kept in memory, so reads never touch the
/// disk. A file that is not a readable store is moved aside (renamed with a time stamp) with
/// one error line and a fresh store starts. Failures to write are logged; the value still
/// holds for this run.
/// </summary>
public sealed class SqlitePreferenceStore : PreferenceStoreBase, IDisposable
{
    private readonly Logger? _log;
    private SqliteConnection? _db;
    private SqliteCommand? _upsert, _delete, _deleteAll;
    private SqliteParameter? _pKey, _pKind, _pValue, _pDeleteKey;

    private SqlitePreferenceStore(string path, Logger? log)
    {
        FilePath = path;
        _log = log;
    }

    /// <summary>The database file.</summary>
    public string FilePath { get; }

    /// <summary>Where an unreadable file found at open was moved; none if the file was fine.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>False when the file could not be opened at all and values live only in memory.</summary>
    public bool IsDurable => _db != null;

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

    private void Start()
    {
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Error($"Preferences: cannot create the folder of {FilePath} ({e.Message}); values will not be kept.");
            return;
        }

        if (TryOpen(out var why)) return;
        Table.Clear();
        var aside = MoveAside();
        if (aside != null)
        {
            MovedAsidePath = aside;
            Logger.Error($"Preferences: {FilePath} is not a readable store ({why}); moved it to {aside} and started a fresh one.");
            if (TryOpen(out why)) return;
        }
        Logger.Error($"Preferences: cannot open {FilePath} ({why}); values will not be kept.");
        Table.Clear();
    }

    private bool TryOpen(out string why)
    {
        why = "";
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString();
        var db = new SqliteConnection(cs);
        try
        {
            db.Open();
            Exec(db, "PRAGMA busy_timeout=3000;");
            var mode = Scalar(db, "PRAGMA journal_mode=WAL;");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                Logger.Warning($"Preferences: write-ahead log unavailable ({mode}); using the rollback journal.");
            // FULL syncs the log at every commit: a returned write survives a kill and a power cut.
            Exec(db, "PRAGMA synchronous=FULL;");
            var check = Scalar(db, "PRAGMA quick_check;");
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase)) throw new InvalidDataException($"integrity check says \"{check}\"");
            Exec(db, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
            using (var read = db.CreateCommand())
            {
                read.CommandText = "SELECT key, kind, value FROM prefs;";
                using var r = read.ExecuteReader();
                while (r.Read())
                {
                    var key = r.GetString(0);
                    switch ((PreferenceKind)r.GetInt32(1))
                    {
                        case PreferenceKind.Int: Table.Set(key, PreferenceValue.OfInt((int)r.GetInt64(2))); break;
                        case PreferenceKind.Float: Table.Set(key, PreferenceValue.OfFloat(BitConverter.Int32BitsToSingle((int)r.GetInt64(2)))); break;
                        case PreferenceKind.Text: Table.Set(key, PreferenceValue.OfText(r.IsDBNull(2) ? "" : r.GetString(2))); break;
                        default: throw new InvalidDataException($"key \"{key}\" has an unknown type {r.GetInt32(1)}");
                    }
                }
            }
            Prepare(db);
            _db = db;
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or InvalidCastException or FormatException or OverflowException)
        {
            why = e is SqliteException se ? $"{se.SqliteErrorCode}: {se.Message}" : e.Message;
            DisposeCommands();
            db.Dispose();
            return false;
        }
    }

    private void Prepare(SqliteConnection db)
    {
        _upsert = db.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        _pKey = _upsert.Parameters.Add("$k", SqliteType.Text);
        _pKind = _upsert.Parameters.Add("$t", SqliteType.Integer);
        _pValue = _upsert.Parameters.Add("$v", SqliteType.Blob);
        _upsert.Prepare();
        _delete = db.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $k;";
        _pDeleteKey = _delete.Parameters.Add("$k", SqliteType.Text);
        _delete.Prepare();
        _deleteAll = db.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM prefs;";
        _deleteAll.Prepare();
    }

    private string? MoveAside()
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.broken-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{FilePath}.broken-{stamp}-{n}";
        try
        {
            if (File.Exists(FilePath)) File.Move(FilePath, aside);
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

    private static void Exec(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    private static string? Scalar(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        return Convert.ToString(c.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>The database's own integrity report ("ok" when whole); for tests and diagnostics.</summary>
    public string CheckIntegrity()
    {
        lock (Gate)
        {
            if (_db == null) return "not open";
            return Scalar(_db, "PRAGMA integrity_check;") ?? "";
        }
    }

    protected override void KeyMissing() => Logger.Warning("Preferences: a value without a key was not stored.");

    private protected override void Stored(string key, in PreferenceValue value)
    {
        if (_upsert == null) return;
        _pKey!.Value = key;
        _pKind!.Value = (int)value.Kind;
        _pValue!.Value = value.Kind switch
        {
            PreferenceKind.Int => (long)value.Int,
            // The bit pattern keeps every float exact, NaN and infinities included.
            PreferenceKind.Float => (long)BitConverter.SingleToInt32Bits(value.Float),
            _ => value.Text!,
        };
        _pValue.SqliteType = value.Kind == PreferenceKind.Text ? SqliteType.Text : SqliteType.Integer;
        Run(_upsert, key);
    }

    protected override void Deleted(string key)
    {
        if (_delete == null) return;
        _pDeleteKey!.Value = key;
        Run(_delete, key);
    }

    protected override void Cleared()
    {
        if (_deleteAll != null) Run(_deleteAll, "(all keys)");
    }

    private void Run(SqliteCommand command, string key)
    {
        try { command.ExecuteNonQuery(); }
        catch (SqliteException e)
        {
            Logger.Error($"Preferences: could not save \"{key}\" to {FilePath} ({e.SqliteErrorCode}: {e.Message}).");
        }
    }

    private void DisposeCommands()
    {
        _upsert?.Dispose(); _delete?.Dispose(); _deleteAll?.Dispose();
        _upsert = _delete = _deleteAll = null;
    }

    public void Dispose()
    {
        lock (Gate)
        {
            DisposeCommands();
            _db?.Dispose();
            _db = null;
        }
    }
}
