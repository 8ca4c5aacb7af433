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
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    private readonly PreferenceTable _table = new();
    private readonly object _gate = new();
    private readonly Logger? _log;
    private SqliteConnection? _db;
    private SqliteCommand? _upsert, _delete, _deleteAll;
    private SqliteParameter? _pKey, _pKind, _pValue, _pDeleteKey;
    private long _changes;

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
        _table.Clear();
        var aside = MoveAside();
        if (aside != null)
        {
            MovedAsidePath = aside;
            Logger.Error($"Preferences: {FilePath} is not a readable store ({why}); moved it to {aside} and started a fresh one.");
            if (TryOpen(out why)) return;
        }
        Logger.Error($"Preferences: cannot open {FilePath} ({why}); values will not be kept.");
        _table.Clear();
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
                        case PreferenceKind.Int: _table.Set(key, PreferenceValue.OfInt((int)r.GetInt64(2))); break;
                        case PreferenceKind.Float: _table.Set(key, PreferenceValue.OfFloat(BitConverter.Int32BitsToSingle((int)r.GetInt64(2)))); break;
                        case PreferenceKind.Text: _table.Set(key, PreferenceValue.OfText(r.IsDBNull(2) ? "" : r.GetString(2))); break;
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
        lock (_gate)
        {
            if (_db == null) return "not open";
            return Scalar(_db, "PRAGMA integrity_check;") ?? "";
        }
    }

    public int Count { get { lock (_gate) return _table.Count; } }
    public long ChangeCount => Interlocked.Read(ref _changes);

    public int GetInt(string key, int fallback = 0) { lock (_gate) return _table.GetInt(key, fallback); }
    public float GetFloat(string key, float fallback = 0f) { lock (_gate) return _table.GetFloat(key, fallback); }
    public string GetString(string key, string fallback = "") { lock (_gate) return _table.GetString(key, fallback); }
    public bool Has(string key) { lock (_gate) return _table.Has(key); }
    public PreferenceKind? KindOf(string key) { lock (_gate) return _table.KindOf(key); }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.OfInt(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.OfFloat(value));
    public void SetString(string key, string value) => Set(key, PreferenceValue.OfText(value ?? ""));

    private void Set(string key, PreferenceValue value)
    {
        if (key == null) { Logger.Warning("Preferences: a value without a key was not stored."); return; }
        lock (_gate)
        {
            // An unchanged value costs no disk write; the game writes its save at every setter.
            if (_table.TryGet(key, out var old) && old.SameAs(value)) return;
            _table.Set(key, value);
            Interlocked.Increment(ref _changes);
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
    }

    public void Delete(string key)
    {
        if (key == null) return;
        lock (_gate)
        {
            if (!_table.Remove(key)) return;
            Interlocked.Increment(ref _changes);
            if (_delete == null) return;
            _pDeleteKey!.Value = key;
            Run(_delete, key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _table.Clear();
            Interlocked.Increment(ref _changes);
            if (_deleteAll != null) Run(_deleteAll, "(all keys)");
        }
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
        lock (_gate)
        {
            DisposeCommands();
            _db?.Dispose();
            _db = null;
        }
    }
}
